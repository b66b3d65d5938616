using Engine;

namespace OrvekClient;

/// <summary>
/// A value asked of the game logic at most once a frame; between frames the last answer stands. Main thread only.
/// </summary>
internal sealed class FrameCache<T> where T : struct
{
    // Below any frame, so a call while a scene is built before the first frame (frame 0) still asks.
    int _frame = -1;
    T _value;

    /// <summary>The last answer; the default before any.</summary>
    public T Last => _value;

    public T Get(Func<T> ask)
    {
        int frame = Time.FrameCount;
        if (frame != _frame)
        {
            _frame = frame;
            _value = ask();
        }
        return _value;
    }

    public void Reset()
    {
        _frame = -1;
        _value = default;
    }
}
