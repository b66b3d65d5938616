using Engine;
using Engine.UI;

/// <summary>A loading text whose dots grow one by one and start again.</summary>
public class LoadText : SceneComponent
{
    public UIText? _text;
    public SdfText? _textPro;
    public int _PointCount = 3;
    public float _secs = 0.1f;
    public float _curSecs;
    public bool _start;
    public int _curCount;
    public string _oriStr = "";

    protected override void OnCreate()
    {
        // A plain text wins over an SDF text on the same object.
        foreach (var c in Owner.Components)
        {
            if (c is SdfText sdf) _textPro ??= sdf;
            else if (c is UIText plain) _text ??= plain;
        }
    }

    public void startLoading(string text)
    {
        _oriStr = text ?? "";
        _curSecs = 0;
        _curCount = 0;
        _start = true;
        Shown = _oriStr;
    }

    public void setText(string text)
    {
        _start = false;
        Shown = text ?? "";
    }

    /// <summary>Stops the dots; the text keeps the ones it has.</summary>
    public void stop() => _start = false;

    protected override void OnDisable() => _start = false;

    protected override void OnFrame()
    {
        if (!_start) return;
        _curSecs += Time.DeltaTime;
        if (_curSecs < _secs) return;
        _curSecs = 0;
        _curCount++;
        if (_curCount > _PointCount)
        {
            _curCount = 0;
            Shown = _oriStr;
        }
        else Shown += ".";
    }

    string Shown
    {
        get => _text?.Text ?? _textPro?.Text ?? "";
        set
        {
            if (_text != null) _text.Text = value;
            else if (_textPro != null) _textPro.Text = value;
        }
    }
}
