using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>Shared step of the notch shifters: the game logic's notch width, 0 while it is not loaded.</summary>
internal static class NotchShift
{
    public static float NotchWidth()
    {
        if (!HotfixIndexCalls.TryInvoke("getLiuHaiWidth", Array.Empty<object?>(), out var answer)) return 0f;
        if (answer is float f) return f;
        Log.Warning("getLiuHaiWidth answered " + (answer?.GetType().Name ?? "nothing") + ", not a float; no notch assumed");
        return 0f;
    }

    public static void Apply(SceneComponent c, Vector2 shift)
    {
        if (!(NotchWidth() > 0)) return;
        if (c.Owner.Transform is RectTransform rt) rt.AnchoredPosition += shift;
        else Log.Warning(Invariant.Format("{0} on {1} needs a rect transform", c.GetType().Name, c.Owner.Name));
    }
}
