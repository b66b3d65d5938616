using Engine;
using Engine.Motion;
using Engine.UI;

/// <summary>The finish event of <see cref="AniNumText"/>: the number counted to.</summary>
public class AniNumFinishEvent : UIEvent<int> { }

/// <summary>A number that counts to a target over a time, in real time (it runs while the game is paused).</summary>
public class AniNumText : BaseUiComponent
{
    public UIText? _text;
    /// <summary>Not read.</summary>
    public string _defaultString = "";
    Tween _curTween;
    int _from, _to;
    float _progress;
    public AniNumFinishEvent OnFinish = new();

    protected override void OnCreate() => _text = GetComponent<UIText>();

    /// <summary>Counts from one number to another; with no time it shows the target at once and stops any running count.</summary>
    public void setNumber(int from, int to, float secs)
    {
        _curTween.Kill();
        if (secs == 0)
        {
            Show(to);
            return;
        }
        Show(from);
        _from = from;
        _to = to;
        _progress = 0;
        // The tween runs over the progress; the number follows in 64 bits, so no range overflows or loses digits.
        _curTween = Tweens.To(this, static o => ((AniNumText)o)._progress, static (o, t) => ((AniNumText)o).Progress(t), 1f, secs)
            .SetUpdate(ignoreTimeScale: true)
            .OnComplete(() => OnFinish.Invoke(to));
    }

    void Progress(float t)
    {
        _progress = t;
        Show((int)(_from + (long)Math.Round(((long)_to - _from) * (double)t, MidpointRounding.AwayFromZero)));
    }

    void Show(int value)
    {
        if (_text != null) _text.Text = Invariant.Str(value);
    }
}
