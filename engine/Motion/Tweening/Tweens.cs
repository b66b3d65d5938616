/*
 * Builds tweens from pooled objects and hands back Tween or Sequence handles. A call lands in
 * Targeted, Plain, FromTo or a direct Make, which has TweenSystem.Take reset a pooled object,
 * stamp duration, ease and auto-kill on it and put it on the active list; the maker then fills in
 * delegates and end value. Nothing moves during the call: the system steps the tween in a later
 * motion pass. The class holds no state, so each call acts on whichever runtime is current at that
 * moment.
 */
using System.Numerics;

namespace Engine.Motion;

/// <summary>
/// Makes and controls tweens of the current runtime. Shortcuts for particular kinds (transforms here;
/// renderers, UI graphics and texts elsewhere) are thin extension methods over the getter/setter tweens:
/// pass the target and static lambdas, so making a tween allocates no closure.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// Looked up on each use instead of cached, so a change of current runtime is followed; the
    /// first use in a runtime also creates its system and adds it to the motion phase.
    /// </summary>
    static TweenSystem System => TweenSystem.Of(Runtime.Current);

    /// <summary>Ease of new tweens in the current runtime (out-quad unless changed).</summary>
    public static Ease DefaultEase
    {
        get => System.DefaultEase;
        // Take copies the ease into a tween as it is made, so a change here leaves existing tweens
        // alone.
        set => System.DefaultEase = value;
    }

    // ---- getter / setter tweens over a target ----

    public static Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
        => Targeted<FloatTween, float>(target, getter, setter, end, duration);

    /// <summary>
    /// Values are rounded to the nearest integer with halves going away from zero: from 0 to 5 at
    /// eased progress 0.5, 2.5 is written as 3.
    /// </summary>
    public static Tween To(object target, Func<object, int> getter, Action<object, int> setter, int end, float duration)
        => Targeted<IntTween, int>(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
        => Targeted<Vector2Tween, Vector2>(target, getter, setter, end, duration);

    /// <summary>
    /// Drives all three axes, because a reset Vector3Tween starts with AxisMask.All and nothing
    /// here narrows it.
    /// </summary>
    public static Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
        => Targeted<Vector3Tween, Vector3>(target, getter, setter, end, duration);

    public static Tween To(object target, Func<object, Color> getter, Action<object, Color> setter, Color end, float duration)
        => Targeted<ColorTween, Color>(target, getter, setter, end, duration);

    /// <summary>Tweens only the alpha of a colour, leaving red, green and blue as they are.</summary>
    public static Tween Fade(object target, Func<object, Color> getter, Action<object, Color> setter, float endAlpha, float duration)
    {
        var t = Make<ColorTween, Color>(target, duration);
        t.TargetGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.TargetSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        // The zero red, green and blue never reach the setter: with AlphaOnly set, Apply reads the
        // live colour again and replaces only its alpha. Fading from alpha 1 to 0 at eased
        // progress 0.25 writes the current colour with alpha 0.75, so another tween may change the
        // hue meanwhile.
        t.End = new Color(0, 0, 0, endAlpha);
        t.AlphaOnly = true;
        return new Tween(t);
    }

    // ---- getter / setter tweens over closures ----

    public static Tween To(Func<float> getter, Action<float> setter, float end, float duration) => Plain<FloatTween, float>(getter, setter, end, duration);
    public static Tween To(Func<int> getter, Action<int> setter, int end, float duration) => Plain<IntTween, int>(getter, setter, end, duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) => Plain<Vector2Tween, Vector2>(getter, setter, end, duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) => Plain<Vector3Tween, Vector3>(getter, setter, end, duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color end, float duration) => Plain<ColorTween, Color>(getter, setter, end, duration);

    /// <summary>
    /// Works like the target-taking Fade, but has no target, so Kill(target) and IsTweening(target)
    /// cannot find it by object; control it through the returned handle or KillAll.
    /// </summary>
    public static Tween Fade(Func<Color> getter, Action<Color> setter, float endAlpha, float duration)
    {
        var t = Make<ColorTween, Color>(null, duration);
        t.Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        t.End = new Color(0, 0, 0, endAlpha);
        t.AlphaOnly = true;
        return new Tween(t);
    }

    // ---- from-to values reported to a callback ----

    public static Tween Value(float from, float to, float duration, Action<float> onUpdate) => FromTo<FloatTween, float>(from, to, duration, onUpdate);
    public static Tween Value(int from, int to, float duration, Action<int> onUpdate) => FromTo<IntTween, int>(from, to, duration, onUpdate);
    public static Tween Value(Vector2 from, Vector2 to, float duration, Action<Vector2> onUpdate) => FromTo<Vector2Tween, Vector2>(from, to, duration, onUpdate);
    public static Tween Value(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate) => FromTo<Vector3Tween, Vector3>(from, to, duration, onUpdate);
    public static Tween Value(Color from, Color to, float duration, Action<Color> onUpdate) => FromTo<ColorTween, Color>(from, to, duration, onUpdate);

    /// <summary>A tween that changes nothing: a timer with the tween callbacks.</summary>
    public static Tween Delay(float seconds, Action? onComplete = null)
    {
        // Take turns a negative or non-finite number of seconds into 0.
        var t = Make<FloatTween, float>(null, seconds);
        // There is no getter to read a start from, so the start counts as given; start and end
        // both stay at the zero left by the reset, and with no setter or update callback nothing
        // is written.
        t.HasFrom = true;
        t.Ease = Ease.Linear;
        t.OnComplete = onComplete;
        return new Tween(t);
    }

    /// <summary>
    /// The target, if given, lets Kill(target) end the whole sequence; tweens inside it are skipped
    /// by that search because they have a parent.
    /// </summary>
    public static Sequence Sequence(object? target = null)
    {
        var s = System.Take<SequenceCore>(target, 0f);
        // Replaces the DefaultEase that Take has just assigned.
        s.Ease = Ease.Linear;
        return new Sequence(s);
    }

    // ---- control ----

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => System.Kill(target, complete);

    /// <summary>
    /// Returns how many top-level tweens and sequences were killed; children of a sequence are not
    /// counted separately. With complete set, each unfinished one whose target is alive first jumps
    /// to its end.
    /// </summary>
    public static int KillAll(bool complete = false) => System.KillAll(complete);

    /// <summary>
    /// Paused tweens count, but completed ones kept for a restart and children of sequences do not.
    /// </summary>
    public static bool IsTweening(object target) => System.IsTweening(target);

    // ---- makers ----

    internal static T Make<T, TValue>(object? target, float duration) where T : ValueTween<TValue>, new() where TValue : struct
        => System.Take<T>(target, duration);

    /// <summary>
    /// Shared path of the To overloads with a target. The target is passed back to both delegates
    /// on each read and write, which is what lets callers use static lambdas that capture nothing.
    /// </summary>
    static Tween Targeted<T, TValue>(object target, Func<object, TValue> getter, Action<object, TValue> setter, TValue end, float duration)
        where T : ValueTween<TValue>, new() where TValue : struct
    {
        // Checked before Make, so a null target throws before a tween is taken from the pool.
        ArgumentNullException.ThrowIfNull(target);
        var t = Make<T, TValue>(target, duration);
        t.TargetGetter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.TargetSetter = setter ?? throw new ArgumentNullException(nameof(setter));
        // HasFrom stays false, so the start value is read through the getter in Startup and not
        // during this call. For a relative tween, Startup also turns this end into start plus end.
        t.End = end;
        return new Tween(t);
    }

    /// <summary>
    /// Same as Targeted, but the delegates capture their own object and the tween's target is null.
    /// </summary>
    static Tween Plain<T, TValue>(Func<TValue> getter, Action<TValue> setter, TValue end, float duration)
        where T : ValueTween<TValue>, new() where TValue : struct
    {
        var t = Make<T, TValue>(null, duration);
        t.Getter = getter ?? throw new ArgumentNullException(nameof(getter));
        t.Setter = setter ?? throw new ArgumentNullException(nameof(setter));
        t.End = end;
        return new Tween(t);
    }

    /// <summary>
    /// Shared path of the Value overloads: without getter or setter, Apply only passes each
    /// interpolated value to ValueUpdate.
    /// </summary>
    static Tween FromTo<T, TValue>(TValue from, TValue to, float duration, Action<TValue> onUpdate)
        where T : ValueTween<TValue>, new() where TValue : struct
    {
        var t = Make<T, TValue>(null, duration);
        t.ValueUpdate = onUpdate ?? throw new ArgumentNullException(nameof(onUpdate));
        t.Start = from;
        // Current holds the value last applied, so it is given the start value until the first
        // step replaces it.
        t.Current = from;
        t.End = to;
        // Keeps Startup from overwriting Start with a read.
        t.HasFrom = true;
        return new Tween(t);
    }
}
