namespace Engine.Rendering;

public enum ImageStepKind : byte
{
    /// <summary>The destination becomes the source image times the tint (premultiplied): nothing of it is kept.</summary>
    Copy,
    /// <summary>A texture is stretched over the whole destination and blended onto it.</summary>
    Draw,
}

/// <summary>
/// One draw of a camera's after-render image step, recorded by <see cref="CameraImage"/>. Images are numbered
/// within the frame (<see cref="DrawList.Images"/>); <see cref="Screen"/> is the camera's place on the screen.
/// </summary>
public readonly record struct ImageStep(ImageStepKind Kind, int Source, int Destination, Texture? Texture, BlendMode Blend, Color Tint)
{
    public const int Screen = -1;
    /// <summary>The source of a <see cref="ImageStepKind.Draw"/>, which reads no image.</summary>
    public const int NoImage = -2;
}

/// <summary>The pixel size of one camera image of a frame.</summary>
public readonly record struct ImageSize(int Width, int Height);
