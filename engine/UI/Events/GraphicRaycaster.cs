using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Makes the graphics of its canvas (those whose nearest canvas it is) targets for pointer raycasts.</summary>
public sealed class GraphicRaycaster : UIComponent
{
    public Canvas? Canvas => Owner.GetComponent<Canvas>();

    /// <summary>The camera pointers are seen through for this canvas (null for overlay canvases).</summary>
    public Camera? EventCamera => Canvas?.EventCamera;

    /// <summary>Hits of this canvas's graphics at a screen point, topmost first.</summary>
    public void Raycast(Vector2 screenPosition, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas == null || !IsActiveAndEnabled) return;
        var es = UISystem.Of(Owner.Runtime).Events;
        int start = results.Count;
        es.RaycastAll(screenPosition, results);
        for (int i = results.Count - 1; i >= start; i--)
            if (results[i].canvas != canvas) results.RemoveAt(i);
    }
}
