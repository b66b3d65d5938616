namespace Engine.Rendering;

/// <summary>
/// A component on a camera's scene object that works on the camera's image after the camera drew it. The
/// enabled effects of a camera run in the order they sit on its object, each reading the image the one before
/// it wrote; the first reads what the camera drew and the last writes to the camera's place on the screen.
/// </summary>
public interface IImageEffect
{
    /// <summary>
    /// Writes <paramref name="destination"/> from <paramref name="source"/> through the destination's drawing
    /// operations. Both images are valid during this call only. An effect that throws is logged and its source is
    /// copied on unchanged.
    /// </summary>
    void OnRenderImage(CameraImage source, CameraImage destination);
}
