using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// Two cameras with image effects, at 100 px per unit. The main camera clears to light grey (204) and sees a white
/// square at x 250..350, y 700..800; its first effect blends a texture over its image whose lower half is black at
/// half alpha, its second halves the blue. A second camera on the right quarter (x 1200..1600) clears nothing and
/// sees a red square at x 1350..1450, y 700..800; its effect copies its image on unchanged.
/// </summary>
internal static class ImageEffectWindowScene
{
    public const string Name = "image effects";

    public static void Build(Runtime rt)
    {
        var main = Camera(rt, "Main Camera", Vector3.Zero);
        main.ClearColor = new Color(0.8f, 0.8f, 0.8f);
        var shade = new Texture(1, 2, "lower half shade") { Filter = FilterMode.Point };
        shade.SetPixel(0, 0, new Color32(0, 0, 0, 128));
        shade.SetPixel(0, 1, new Color32(0, 0, 0, 0));
        shade.Apply();
        main.Owner.AddComponent<TintEffect>().Overlay = shade;
        main.Owner.AddComponent<TintEffect>().Tint = new Color(1, 1, 0.5f);

        var side = Camera(rt, "Side Camera", new Vector3(100, 0, 0));
        side.ClearFlags = CameraClearFlags.Nothing;
        side.Depth = 1;
        side.ViewportRect = new Rect(0.75f, 0, 0.25f, 1);
        side.Owner.AddComponent<TintEffect>();

        var white = new Texture(4, 4, "white");
        white.Fill(new Color32(255, 255, 255));
        white.Apply();
        Square(rt, "white", white, new Vector3(-5, 3, 0), Color.White);
        Square(rt, "red", white, new Vector3(100, 3, 0), Color.Red);
    }

    static Camera Camera(Runtime rt, string name, Vector3 at)
    {
        var o = new SceneObject(name, null, rt);
        o.Transform.Position = at + new Vector3(0, 0, -10);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = 4.5f;
        return cam;
    }

    static void Square(Runtime rt, string name, Texture texture, Vector3 position, Color color)
    {
        var o = new SceneObject(name, null, rt);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = Sprite.FromTexture(texture, 4);
        r.Color = color;
    }
}
