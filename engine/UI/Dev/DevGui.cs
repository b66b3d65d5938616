using System.Numerics;
using Engine.Rendering;
using Engine.Text;

namespace Engine.UI;

/// <summary>How a developer-tool label looks.</summary>
public sealed record DevGuiStyle
{
    public float FontSize { get; init; } = 16f;
    public Color TextColor { get; init; } = Color.White;
    public TextAnchor Alignment { get; init; } = TextAnchor.MiddleLeft;
    /// <summary>Drawn behind the text when its alpha is above 0.</summary>
    public Color Background { get; init; } = Color.Clear;

    public static DevGuiStyle Default { get; } = new();
    public static DevGuiStyle ButtonLabel { get; } = new() { Alignment = TextAnchor.MiddleCenter, Background = new Color(0.2f, 0.2f, 0.2f, 0.85f) };
}

/// <summary>
/// A tiny immediate-mode GUI for developer tools, drawn over everything as the last overlay pass. Call it from a
/// component's frame step or from <see cref="OnGui"/>; rectangles are y-up screen pixels. A button reports a
/// left click released inside it, pressed inside it too.
/// </summary>
public static class DevGui
{
    /// <summary>Raised once a frame just before the pass draws; draw calls made here show in the same frame.</summary>
    public static event Action? OnGui;

    static DevGuiPass Pass => Runtime.Current.GetService(() =>
    {
        var p = new DevGuiPass(Runtime.Current);
        RenderSystem.Of(Runtime.Current).AddOverlayPass(p);
        return p;
    });

    /// <summary>Draws a button; true in the frame it is clicked.</summary>
    public static bool Button(Rect rect, string text)
    {
        var pass = Pass;
        pass.Add(rect, text ?? "", DevGuiStyle.ButtonLabel);
        var input = InputSystem.Of(Runtime.Current);
        if (input.GetMouseButtonDown(0) && rect.Contains(input.MousePosition)) pass.PressedRect = rect;
        bool clicked = input.GetMouseButtonUp(0) && rect.Contains(input.MousePosition) && pass.PressedRect == rect;
        return clicked;
    }

    public static void Label(Rect rect, string text, DevGuiStyle? style = null) => Pass.Add(rect, text ?? "", style ?? DevGuiStyle.Default);

    internal static void RaiseOnGui()
    {
        var h = OnGui;
        if (h == null) return;
        foreach (var d in h.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception ex) { Log.Error($"A developer GUI callback ({d.Method.DeclaringType?.Name}.{d.Method.Name}) failed: {ex}"); }
        }
    }
}

internal sealed class DevGuiPass : IOverlayPass
{
    readonly Runtime _runtime;
    readonly List<(Rect Rect, string Text, DevGuiStyle Style)> _items = new();
    readonly TextGenerator _generator = new();
    readonly List<TextQuad> _quads = new();
    int _frame = -1;

    public DevGuiPass(Runtime runtime) { _runtime = runtime; }

    public Rect? PressedRect { get; set; }
    public int OverlayOrder => int.MaxValue;

    public void Add(Rect rect, string text, DevGuiStyle style)
    {
        if (_frame != _runtime.Clock.FrameCount)
        {
            // Calls of an earlier frame that was never drawn are dropped.
            _items.Clear();
            _frame = _runtime.Clock.FrameCount;
        }
        _items.Add((rect, text, style));
    }

    public void DrawOverlay(DrawList list, int pixelWidth, int pixelHeight)
    {
        DevGui.RaiseOnGui();
        if (_frame != _runtime.Clock.FrameCount) _items.Clear();
        foreach (var (rect, text, style) in _items)
        {
            if (style.Background.A > 0) list.AddQuad(null, BlendMode.Alpha, rect, 0, new Rect(0, 0, 1, 1), style.Background);
            if (text.Length == 0) continue;
            var settings = new TextSettings
            {
                FontSize = style.FontSize, Color = style.TextColor, Alignment = style.Alignment, Size = rect.Size, Pivot = Vector2.Zero,
                VerticalOverflow = VerticalWrapMode.Overflow,
            };
            var layout = _generator.Populate(text, settings);
            _quads.Clear();
            TextMeshBuilder.Build(layout, null, _quads);
            settings.ResolveFont().ApplyGlyphChanges();
            foreach (var q in _quads)
            {
                if (q.Texture == null) continue;
                list.AddQuad(q.Texture, BlendMode.Alpha, V(q.BottomLeft, rect), V(q.TopLeft, rect), V(q.TopRight, rect), V(q.BottomRight, rect));
            }
        }
        _items.Clear();
        var input = InputSystem.Of(_runtime);
        if (!input.GetMouseButton(0)) PressedRect = null;
    }

    static RenderVertex V(in TextVertex v, Rect rect)
        => RenderVertex.FromYUp(new Vector3(rect.X + v.Position.X, rect.Y + v.Position.Y, 0), RenderVertex.Premultiply(v.Color), v.Uv.X, v.Uv.Y);
}
