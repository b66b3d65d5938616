using System.Numerics;
using Engine;
using Engine.Text;
using Engine.UI;

namespace OrvekClientHotfix;

/// <summary>Small builders of the stand-in's own panels.</summary>
internal static class HotfixWidgets
{
    public static RectTransform Rect(string name, Transform parent, Vector2 offset, Vector2 size)
    {
        var rt = new SceneObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = offset;
        return rt;
    }

    public static UIText Text(string name, Transform parent, Vector2 offset, Vector2 size, float fontSize, string text)
    {
        var t = Rect(name, parent, offset, size).Owner.AddComponent<UIText>();
        t.FontSize = fontSize;
        t.Alignment = TextAnchor.MiddleCenter;
        t.Color = Color.White;
        t.Text = text;
        // Clicks go to the button under the label, not to the label.
        t.RaycastTarget = false;
        return t;
    }
}
