using Engine;
using Engine.UI;

/// <summary>A number that steps to a target frame by frame, reaching it in about <see cref="FPS"/> / <see cref="_speed"/> frames.</summary>
public class NumberText : SceneComponent
{
    public float _speed = 1;
    public float FPS = 30;
    public int _startNum, _endNum;
    public SdfText? _txt;
    public int _addPer = 1;

    public void setNumber(int start, int end)
    {
        _startNum = start;
        _endNum = end;
        // In 64 bits: the distance between two 32-bit numbers does not fit in 32.
        double step = Math.Ceiling(Math.Abs((long)end - start) * (double)_speed / FPS);
        _addPer = step >= 1 && step <= int.MaxValue ? (int)step : step > int.MaxValue ? int.MaxValue : 1;
        Show();
    }

    public void reset()
    {
        _startNum = _endNum = 0;
        Show();
    }

    public int getCurNumber() => _startNum;

    protected override void OnFrame()
    {
        if (_startNum == _endNum) return;
        long next = _startNum < _endNum ? Math.Min((long)_startNum + _addPer, _endNum) : Math.Max((long)_startNum - _addPer, _endNum);
        _startNum = (int)next;
        Show();
    }

    void Show()
    {
        if (_txt != null) _txt.Text = Invariant.Str(_startNum);
    }
}
