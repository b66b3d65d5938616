using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// Runs a material over a camera's whole image, as the camera's image effect. The stock drawing runs a material's
/// tint; the grey material needs a shader (or a read-back of every frame), so with it the effect stays off and the
/// image is copied on unchanged.
/// </summary>
public class CameraEffect : SceneComponent, IImageEffect
{
    public UIMaterial? _mat;
    public bool _enable;

    protected override void OnStart()
    {
        _enable = _mat != null && RenderSystem.Of(Owner.Runtime).SupportsImageEffects && StockDrawingRuns(_mat);
        if (_enable) Log.Warning("Enable Gray");
    }

    /// <summary>Only a tint: a grey-out or a texture of its own would need a shader over the image.</summary>
    static bool StockDrawingRuns(UIMaterial mat) => !mat.Greyscale && mat.TextureOverride == null;

    public void OnRenderImage(CameraImage source, CameraImage destination) => RenderImage(source, destination);

    /// <summary>Copies the camera's image to the output, through the material when enabled.</summary>
    public void RenderImage(CameraImage source, CameraImage destination)
    {
        if (_enable && _mat != null) destination.CopyFrom(source, _mat.Tint);
        else destination.CopyFrom(source);
    }
}
