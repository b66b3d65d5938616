namespace Engine.Rendering;

/// <summary>
/// The headless backend: the frame is built in full and counted, and nothing reaches a GPU. Image effects run as
/// they would in a window and record their steps; each step counts as the one draw call it would be.
/// </summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int Execute(DrawList frame, int screenWidth, int screenHeight) => frame.BatchCount + frame.ImageStepCount;
}
