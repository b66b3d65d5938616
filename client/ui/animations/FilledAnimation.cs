/*
 * Drives an image's fill amount from frame time. startFilled resets the state and arms OnFrame,
 * which counts the delay down, then raises the fill and disarms itself at full.
 */
using Engine;
using Engine.UI;

/// <summary>Fills its image from empty to full over a time, after a delay; may remove itself when full.</summary>
public class FilledAnimation : SceneComponent
{
    public float _needSecs = 0.5f;
    public float _curSces;
    public float _delay;
    public bool _isStart;
    public Image? _img;
    public bool _needRemove;

    protected override void OnCreate() => _img = GetComponent<Image>();

    public void startFilled(float totleSecs, float delay, bool needremove)
    {
        // A duration of zero or less keeps the previous one, so a zero passed here never reaches
        // the division in OnFrame.
        if (totleSecs > 0) _needSecs = totleSecs;
        _curSces = 0;
        if (_img != null) _img.FillAmount = 0;
        _delay = delay;
        _needRemove = needremove;
        _isStart = true;
    }

    protected override void OnFrame()
    {
        if (!_isStart || _img == null) return;
        float dt = Time.DeltaTime;
        if (_delay > 0)
        {
            // The frame that ends the delay also returns and its overshoot is dropped: with 0.01
            // left and a 0.03 frame, filling still starts from 0 next frame.
            _delay -= dt;
            return;
        }
        _curSces += dt;
        if (_curSces >= _needSecs)
        {
            _curSces = _needSecs;
            _isStart = false;
        }
        _img.FillAmount = _curSces / _needSecs;
        if (!_isStart && _needRemove) SceneObject.Destroy(this);
    }
}
