namespace Engine.Rendering;

/// <summary>
/// The headless backend: the frame is built in full and counted, and nothing reaches a GPU. Image effects run as
/// they would in a window and record their steps; each step counts as the one draw call it would be.
/// </summary>
internal sealed class NullRenderBackend : IRenderBackend
{
    readonly bool _imageEffects;

    /// <param name="imageEffects">false stands in for a platform that cannot run image effects.</param>
    public NullRenderBackend(bool imageEffects = true) => _imageEffects = imageEffects;

    public bool SupportsImageEffects => _imageEffects;

    public int Execute(DrawList frame, int screenWidth, int screenHeight) => frame.BatchCount + frame.ImageStepCount;
}
