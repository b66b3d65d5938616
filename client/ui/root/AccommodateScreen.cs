using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Moves a panel's edges clear of a screen notch, once, before its first frame.</summary>
public class AccommodateScreen : SceneComponent
{
    static readonly Vector2 _notchSize = new(44, 21);

    public RectTransform? MyRectTransform;
    public Vector2 _savedOffsetMin, _savedOffsetMax;

    /// <summary>Canvas units kept clear: x for each side edge, y for the bottom.</summary>
    public static Vector2 GetNotchSize() => _notchSize;

    /// <summary>Whether the safe area starts above the screen's bottom edge, the sign of a notched device.</summary>
    public static bool ScreenNotch()
    {
        var safe = Screen.SafeArea;
        if (safe.YMin > 0 && safe.YMax > 0)
        {
            Log.Info(Invariant.Format("{0} {1}, {2}", safe, safe.YMin, safe.YMax));
            return true;
        }
        return false;
    }

    protected override void OnStart()
    {
        MyRectTransform ??= Owner.Transform as RectTransform;
        DoAccommodate();
    }

    public void DoAccommodate()
    {
        if (!ScreenNotch()) return;
        if (MyRectTransform == null)
        {
            Log.Warning(Invariant.Format("AccommodateScreen on {0}: no rect transform to adapt", Owner.Name));
            return;
        }
        var rt = MyRectTransform;
        Vector2 min = _savedOffsetMin, max = _savedOffsetMax;
        bool setMin = false, setMax = false;
        if (CommonFunction.IsFloatSimilar(rt.AnchorMin.X, 0)) { min.X += _notchSize.X; setMin = true; }
        if (CommonFunction.IsFloatSimilar(rt.AnchorMax.X, 1)) { max.X -= _notchSize.X; setMax = true; }
        if (CommonFunction.IsFloatSimilar(rt.AnchorMin.Y, 0))
        {
            if (CommonFunction.IsFloatSimilar(rt.AnchorMax.Y, 1)) { min.Y += _notchSize.Y; setMin = true; }
            else if (CommonFunction.IsFloatSimilar(rt.AnchorMax.Y, 0)) { max.Y += _notchSize.Y; setMax = true; }
        }
        if (setMin) rt.OffsetMin = min;
        if (setMax) rt.OffsetMax = max;
    }
}
