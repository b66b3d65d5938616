using Engine;
using Engine.Rendering;

namespace OrvekClient;

/// <summary>The selection flicker: its alpha runs a triangle wave from 0 to 1 and back every two seconds, ten steps a second.</summary>
public class CellSelect : SceneComponent
{
    public const float FlickerTime = 2;

    public float FrameTime = 0.1f;

    SpriteRenderer? _lightRenderer;
    Color _color;
    float _curTime;

    protected override void OnCreate()
    {
        _lightRenderer = GetComponent<SpriteRenderer>();
        if (_lightRenderer != null) _color = _lightRenderer.Color;
    }

    protected override void OnFrame()
    {
        _curTime += Time.DeltaTime;
        if (_curTime < FrameTime) return;
        _curTime = 0;
        if (_lightRenderer != null) _lightRenderer.Color = _color.WithAlpha(FlickerAlpha(Time.TimeSinceStart));
    }

    internal static float FlickerAlpha(float clock)
    {
        float p = clock % FlickerTime * 0.5f;
        return 2 * (p < 0.5f ? p : 1 - p);
    }
}
