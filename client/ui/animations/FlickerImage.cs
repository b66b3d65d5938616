/*
 * Pulses an image's alpha as a triangle wave while IsFlicker is on. The setter restarts the wave,
 * OnFrame advances it, and both write through Alpha, which combines the captured base colour with
 * the new alpha.
 */
using Engine;
using Engine.UI;

/// <summary>An image whose alpha rises from a start to an end value and falls back, over and over.</summary>
public class FlickerImage : SceneComponent
{
    public bool _isFlicker;
    public Color _rawColor = Color.White;
    public float _runTime;
    public float StartAlpha, EndAlpha = 1, FlickerTime = 1;
    public Image? SrcImage;
    bool _colorTaken;

    protected override void OnCreate()
    {
        SrcImage ??= GetComponent<Image>();
        TakeColor();
    }

    void TakeColor()
    {
        // Captures the colour only once, before the first alpha is written, so later calls don't
        // read back a flickered colour. Alpha calls this too, which covers an image assigned after
        // creation.
        if (_colorTaken || SrcImage == null) return;
        _rawColor = SrcImage.Color;
        _colorTaken = true;
    }

    public bool IsFlicker
    {
        get => _isFlicker;
        set
        {
            if (_isFlicker == value) return;
            _isFlicker = value;
            _runTime = 0;
            Alpha(value ? StartAlpha : EndAlpha);
        }
    }

    protected override void OnFrame()
    {
        if (!_isFlicker || !(FlickerTime > 0)) return;
        _runTime += Time.DeltaTime;
        float period = 2 * FlickerTime;
        // Drops whole periods, however long the frame: with FlickerTime 1, 2.5 wraps to 0.5 (t =
        // 0.5, rising), while 1.5 stays and gives t = 0.5, falling.
        _runTime -= MathF.Floor(_runTime / period) * period;
        float t = _runTime < FlickerTime ? _runTime / FlickerTime : 2 - _runTime / FlickerTime;
        Alpha(StartAlpha + (EndAlpha - StartAlpha) * t);
    }

    void Alpha(float a)
    {
        TakeColor();
        if (SrcImage != null) SrcImage.Color = _rawColor.WithAlpha(a);
    }
}
