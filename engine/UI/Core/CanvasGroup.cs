using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Fades, blocks and disables a subtree together: alpha multiplies every graphic below, blocks-raycasts false
/// lets pointers pass through, interactable false disables the selectables below. Ignore-parent-groups starts
/// afresh here.
/// </summary>
public sealed class CanvasGroup : SceneComponent, ICanvasRaycastFilter
{
    float _alpha = 1f;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(float.IsFinite(value) ? value : 1f, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    public bool IsRaycastLocationValid(Vector2 screenPoint, Camera? eventCamera) => BlocksRaycasts;

    /// <summary>Whether the groups above an object allow interaction (each enabled group up to one that ignores its parents).</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o != null; o = o.Parent)
        {
            var comps = o.Components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not CanvasGroup g || !g.IsActiveAndEnabled) continue;
                if (!g.Interactable) return false;
                if (g.IgnoreParentGroups) stop = true;
            }
            if (stop) return true;
        }
        return true;
    }
}
