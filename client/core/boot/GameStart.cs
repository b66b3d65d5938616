using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>
/// The start panel of the boot scene: the update dialog (title, message, version lines, the two buttons) and the
/// progress view (bar, light at its end, texts). The boot component drives it; it only turns its optional image.
/// </summary>
public class GameStart : SceneComponent
{
    public SceneObject? UpdateDialog;
    public SdfText? Title;
    public SdfText? InfoText;
    public UIText? VersionText;
    public SButton? Submit;
    public SButton? Cancle;
    public SceneObject? LoadingPanel;
    public Image? SliderImage;
    public RectTransform? SliderLight;
    public SdfText? LoadingText;
    public SdfText? Text1;
    public SdfText? Text2;
    public SdfText? Text3;
    public SceneObject? rotateImage;

    static readonly Quaternion Step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 180f);

    // One degree a frame, so the speed follows the frame rate.
    protected override void OnFrame()
    {
        if (rotateImage == null || rotateImage.IsDestroyed) return;
        var t = rotateImage.Transform;
        t.LocalRotation = Quaternion.Normalize(t.LocalRotation * Step);
    }
}
