using System.Numerics;

namespace Engine.UI;

public enum ScaleMode { ConstantPixelSize, ScaleWithScreenSize }

/// <summary>
/// Sets a screen-space root canvas's scale factor: constant, or from a reference resolution with a match
/// between width (0) and height (1) taken on a logarithmic scale, so halving one side and doubling the other
/// cancel out at 0.5.
/// </summary>
public sealed class CanvasScaler : UIComponent
{
    public ScaleMode UiScaleMode { get; set; } = ScaleMode.ConstantPixelSize;
    public float ConstantScaleFactor { get; set; } = 1f;
    public Vector2 ReferenceResolution { get; set; } = new(800, 600);

    float _match;
    /// <summary>0 follows the width, 1 the height.</summary>
    public float MatchWidthOrHeight { get => _match; set => _match = Math.Clamp(value, 0f, 1f); }

    /// <summary>The factor for a screen of this size.</summary>
    public float ComputeScaleFactor(Vector2 screenSize)
    {
        if (UiScaleMode == ScaleMode.ConstantPixelSize) return ConstantScaleFactor > 0 ? ConstantScaleFactor : 1f;
        var r = ReferenceResolution;
        if (r.X <= 0 || r.Y <= 0 || screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float logW = MathF.Log2(screenSize.X / r.X), logH = MathF.Log2(screenSize.Y / r.Y);
        return MathF.Pow(2, logW + (logH - logW) * _match);
    }

    internal void Apply(Canvas canvas)
    {
        if (canvas.RenderMode == RenderMode.WorldSpace) return;
        var cam = canvas.RenderMode == RenderMode.ScreenSpaceCamera ? canvas.WorldCamera : null;
        var size = cam != null ? cam.PixelRect.Size : new Vector2(Screen.Width, Screen.Height);
        canvas.ScaleFactor = ComputeScaleFactor(size);
    }
}
