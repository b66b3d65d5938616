using Engine;
using Engine.UI;

/// <summary>A canvas group's alpha stepping between a minimum and a maximum, one step every <see cref="_speed"/> seconds.</summary>
public class AlphaLoop : SceneComponent
{
    public CanvasGroup? _group;
    /// <summary>Both the interval and the alpha step.</summary>
    public float _speed = 0.05f;
    public float _curSecs;
    public float descAlpha = 0.05f;
    public float _minAlpha = 0, _maxAlpha = 1;

    protected override void OnCreate()
    {
        _group ??= GetComponent<CanvasGroup>();
        descAlpha = _speed;
    }

    protected override void OnFrame()
    {
        if (_group == null) return;
        _curSecs += Time.DeltaTime;
        if (_curSecs < _speed) return;
        _curSecs = 0;
        _group.Alpha += descAlpha;
        if (_group.Alpha >= _maxAlpha) descAlpha = -_speed;
        else if (_group.Alpha <= _minAlpha) descAlpha = _speed;
    }
}
