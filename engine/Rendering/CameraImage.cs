namespace Engine.Rendering;

/// <summary>
/// An image handed to an <see cref="IImageEffect"/>: what a camera drew, an image between two effects, or the
/// camera's place on the screen. It records what is drawn into it; the backend draws that on the GPU (the
/// headless backend counts it). Valid only during the effect's call.
/// </summary>
public sealed class CameraImage
{
    DrawList? _frame;

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>The frame's number of this image; <see cref="ImageStep.Screen"/> for the camera's place on the screen.</summary>
    public int Index { get; private set; }

    public bool IsScreen => Index == ImageStep.Screen;

    internal void Open(DrawList frame, int index, int width, int height)
    {
        _frame = frame;
        Index = index;
        Width = width;
        Height = height;
    }

    internal void Close() => _frame = null;

    /// <summary>This image becomes <paramref name="source"/> as it is.</summary>
    public void CopyFrom(CameraImage source) => CopyFrom(source, Color.White);

    /// <summary>This image becomes <paramref name="source"/> times <paramref name="tint"/>.</summary>
    public void CopyFrom(CameraImage source, Color tint)
    {
        ArgumentNullException.ThrowIfNull(source);
        var frame = OpenFrame();
        if (!ReferenceEquals(source._frame, frame)) throw new InvalidOperationException("The source image is not one of this image step.");
        if (source.IsScreen) throw new InvalidOperationException("The screen can be written but not read by an image effect.");
        frame.AddImageStep(new ImageStep(ImageStepKind.Copy, source.Index, Index, null, BlendMode.Opaque, tint));
    }

    /// <summary>Stretches <paramref name="texture"/> over the whole image and blends it on.</summary>
    public void Draw(Texture texture, BlendMode blend = BlendMode.Alpha) => Draw(texture, blend, Color.White);

    public void Draw(Texture texture, BlendMode blend, Color tint)
    {
        ArgumentNullException.ThrowIfNull(texture);
        OpenFrame().AddImageStep(new ImageStep(ImageStepKind.Draw, ImageStep.NoImage, Index, texture, blend, tint));
    }

    DrawList OpenFrame() => _frame ?? throw new InvalidOperationException("A camera image is used outside the image effect it was given to.");

    public override string ToString() => IsScreen ? $"screen image {Width}x{Height}" : $"camera image {Index} {Width}x{Height}";
}
