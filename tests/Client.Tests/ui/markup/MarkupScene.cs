using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Client.Tests.Ui.Markup;

/// <summary>Markup widgets on an overlay canvas, with a small emoji sheet of four 16-pixel cells.</summary>
internal static class MarkupScene
{
    public static readonly Texture Sheet = MakeSheet();

    static Texture MakeSheet()
    {
        var t = new Texture(32, 32, "emoji sheet");
        Color32[] cells = { new(255, 200, 0, 255), new(0, 160, 255, 255), new(255, 60, 60, 255), new(60, 220, 90, 255) };
        for (int y = 0; y < 32; y++)
            for (int x = 0; x < 32; x++) t.SetPixel(x, y, cells[(y / 16) * 2 + x / 16]);
        t.Apply();
        return t;
    }

    public const string Table = "id\tcode\tname\tx\ty\tsize\n1\t[4]\tpin\t0\t0\t0.5\n2\t[smile]\tsmile\t0.5\t0\t0.5\n3\t[cry]\tcry\t0\t0.5\t0.5\n";

    public static void UseSheet() => EmojiText.UseSheet(EmojiText.ParseSheet(Table, "test"), Sheet);

    public static EmojiText Emoji(Canvas canvas, string text, float x = 100, float y = 100, float w = 800, float h = 200, float size = 20)
    {
        var e = UiBuild.Rect("chat", canvas.Transform, x, y, w, h).Owner.AddComponent<EmojiText>();
        e.FontSize = size;
        e.Text = text;
        return e;
    }

    /// <summary>A point of a graphic's local space in screen pixels (the overlay canvas is the screen).</summary>
    public static Vector2 Screen(Graphic g, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0), g.Transform.WorldMatrix);
        return new Vector2(w.X, w.Y);
    }
}
