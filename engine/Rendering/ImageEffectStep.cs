namespace Engine.Rendering;

/// <summary>
/// The cameras' after-render image step: a camera's enabled <see cref="IImageEffect"/>s, in the order they sit on
/// its object, run as a chain from the image the camera drew to the camera's place on the screen, each effect
/// writing a new image that the next one reads. Its lists and images are kept, so a steady frame allocates nothing.
/// </summary>
internal sealed class ImageEffectStep
{
    readonly List<IImageEffect> _effects = new();
    readonly List<CameraImage> _images = new();

    /// <summary>Finds the camera's enabled effects; false when it has none.</summary>
    public bool Gather(Camera camera)
    {
        _effects.Clear();
        var components = camera.Owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IImageEffect effect && components[i].IsActiveAndEnabled) _effects.Add(effect);
        return _effects.Count > 0;
    }

    /// <summary>Runs the gathered effects over camera image <paramref name="image"/>, the last pass of <paramref name="frame"/>.</summary>
    public void Run(DrawList frame, int image, int width, int height)
    {
        var source = Image(0);
        source.Open(frame, image, width, height);
        for (int i = 0; i < _effects.Count; i++)
        {
            var destination = Image(i + 1);
            int index = i == _effects.Count - 1 ? ImageStep.Screen : frame.AddPassImage(width, height);
            destination.Open(frame, index, width, height);
            RunGuarded(_effects[i], source, destination, frame);
            source.Close();
            source = destination;
        }
        source.Close();
        _effects.Clear();
    }

    CameraImage Image(int i)
    {
        while (_images.Count <= i) _images.Add(new CameraImage());
        return _images[i];
    }

    /// <summary>A failing effect is logged and passes its source on unchanged, so the camera still reaches the screen.</summary>
    static void RunGuarded(IImageEffect effect, CameraImage source, CameraImage destination, DrawList frame)
    {
        int before = frame.ImageStepCount;
        try { effect.OnRenderImage(source, destination); }
        catch (Exception ex)
        {
            Log.Exception(ex, $"{effect} failed in its image step");
            frame.TruncateImageSteps(before);
            destination.CopyFrom(source);
        }
    }
}
