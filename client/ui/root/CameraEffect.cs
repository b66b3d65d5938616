using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>Runs a material over a camera's whole image.</summary>
public class CameraEffect : SceneComponent
{
    /// <summary>The renderer has no per-camera image pass yet; set when a host provides one.</summary>
    public static bool ImageEffectsSupported { get; set; }

    public UIMaterial? _mat;
    public bool _enable;

    protected override void OnStart()
    {
        _enable = _mat != null && ImageEffectsSupported;
        if (_enable) Log.Warning("Enable Gray");
    }

    /// <summary>Copies a rendered image to the output, through the material when enabled (only greyscale has a CPU form).</summary>
    public void RenderImage(Texture source, Texture destination)
    {
        var src = _enable && _mat is { Greyscale: true } ? GreyTextures.Get(source) : source;
        if (src.Width != destination.Width || src.Height != destination.Height)
        {
            Log.Warning(Invariant.Format("CameraEffect on {0}: image sizes differ ({1}x{2} to {3}x{4})", Owner.Name,
                src.Width, src.Height, destination.Width, destination.Height));
            return;
        }
        src.Pixels.CopyTo(destination.Pixels);
        destination.Apply();
    }
}
