namespace Engine.Rendering;

/// <summary>The headless backend: the frame is built in full and counted, and nothing reaches a GPU.</summary>
public sealed class NullRenderBackend : IRenderBackend
{
    public int Execute(DrawList frame, int screenWidth, int screenHeight) => frame.BatchCount;
}
