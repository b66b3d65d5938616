/*
 * Builds one scene wholly in code, without reading any asset. TryLoad checks the name, then puts
 * the camera, the sprites and the mesh into the given runtime, taking its pictures from MakeAtlas
 * and MakeArrowTexture, which paint them pixel by pixel on each load. No state is kept between
 * calls. HasScene and TryLoad test the same name and have to keep agreeing.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;

namespace OrvekApp;

/// <summary>
/// Stands in for the content scene "GameIndex" until scenes come from content: a camera, a few sprites
/// from an atlas generated here, and a textured mesh mirrored by a negative x scale.
/// </summary>
public sealed class PlaceholderScenes : ISceneSource, IScenePeek
{
    public bool HasScene(string name) => name == Program.BootScene;

    /// <summary>
    /// Any other name returns false before an object is made, so a refused load leaves the runtime
    /// as it was.
    /// </summary>
    public bool TryLoad(string name, Runtime runtime)
    {
        if (name != Program.BootScene) return false;

        var cameraObject = new SceneObject("Main Camera", null, runtime);
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 4.5f;
        camera.ClearColor = new Color(0.10f, 0.12f, 0.16f);

        // The names asked for below must match those MakeAtlas adds: the null-forgiving marks
        // silence the compiler but check nothing.
        var atlas = MakeAtlas();
        var panel = Sprite(runtime, "panel", atlas.GetSprite("panel")!, new Vector3(-3.5f, 0.5f, 0), Color.White);
        panel.DrawMode = SpriteDrawMode.Sliced;
        panel.Size = new Vector2(5f, 5.5f);
        // The sprites all sit at z 0 and the discs overlap the panel, so depth can't order them;
        // the rising SortingOrder values do.
        Sprite(runtime, "red", atlas.GetSprite("disc")!, new Vector3(-4.5f, 1.5f, 0), new Color(0.95f, 0.3f, 0.3f)).SortingOrder = 1;
        Sprite(runtime, "green", atlas.GetSprite("disc")!, new Vector3(-3.5f, 0.5f, 0), new Color(0.3f, 0.9f, 0.4f)).SortingOrder = 2;
        Sprite(runtime, "blue", atlas.GetSprite("disc")!, new Vector3(-2.5f, -0.5f, 0), new Color(0.3f, 0.5f, 1f)).SortingOrder = 3;
        var flipped = Sprite(runtime, "arrow", atlas.GetSprite("arrow")!, new Vector3(-3.5f, -2f, 0), Color.Yellow);
        flipped.FlipX = true;
        flipped.SortingOrder = 4;

        var meshObject = new SceneObject("mirrored mesh", null, runtime);
        meshObject.Transform.Position = new Vector3(3.5f, 0, 0);
        // Unlike FlipX above, a negative scale also reverses the winding of the quad's triangles,
        // so this object exercises that case too.
        meshObject.Transform.LocalScale = new Vector3(-1, 1, 1);
        var mr = meshObject.AddComponent<MeshRenderer>();
        mr.Mesh = Mesh.Quad(5, 5);
        mr.Texture = MakeArrowTexture();
        return true;
    }

    static SpriteRenderer Sprite(Runtime runtime, string name, Sprite sprite, Vector3 position, Color color)
    {
        var o = new SceneObject(name, null, runtime);
        o.Transform.Position = position;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        return sr;
    }

    static SpriteAtlas MakeAtlas()
    {
        var page = new Texture(256, 128, "placeholder-atlas");
        var atlas = new SpriteAtlas("placeholder", page);
        // A framed panel (nine-slice border of 16 px) at (0,0) 64x64.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // The frame is 6 px wide (0 to 5 and 58 to 63), well inside the 16 px slice
                // border, so it lies wholly in the slices that border cuts off.
                bool edge = x < 6 || y < 6 || x >= 58 || y >= 58;
                page.SetPixel(x, y, edge ? new Color32(220, 200, 140) : new Color32(60, 70, 90));
            }
        atlas.Add(new Sprite(page, new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f), 32f, new Vector4(16, 16, 16, 16), "panel"));
        // A soft-edged white disc at (72,0) 64x64, tinted per renderer; the gaps keep bilinear reads from bleeding.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                // Measured from the pixel's centre, hence the halves. Alpha is full up to 30 px
                // from the middle and zero from 31 px; at 30.5 it is 0.5 * 255, cut to 127.
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(32, 32));
                byte a = (byte)(Math.Clamp(31f - d, 0f, 1f) * 255);
                page.SetPixel(72 + x, y, new Color32(255, 255, 255, a));
            }
        atlas.Add(new Sprite(page, new Rect(72, 0, 64, 64), new Vector2(0.5f, 0.5f), 64f, default, "disc"));
        // A right-pointing arrow at (144,0) 64x64.
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                bool shaft = x < 40 && y >= 24 && y < 40;
                // The head narrows by one row a side per column: at x = 40 it spans rows 17 to 47,
                // at x = 55 only row 32, and from x = 56 nothing.
                bool head = x >= 40 && Math.Abs(y - 32) < 64 - x - 8;
                page.SetPixel(144 + x, y, shaft || head ? new Color32(255, 255, 255) : new Color32(0, 0, 0, 0));
            }
        atlas.Add(new Sprite(page, new Rect(144, 0, 64, 64), new Vector2(0.5f, 0.5f), 40f, default, "arrow"));
        page.Apply();
        return atlas;
    }

    /// <summary>Left half blue, right half orange with an arrow pointing right: mirroring shows plainly.</summary>
    static Texture MakeArrowTexture()
    {
        var t = new Texture(64, 64, "mesh-texture") { Filter = FilterMode.Point };
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                var c = x < 32 ? new Color32(40, 90, 200) : new Color32(230, 130, 40);
                // Shaft in columns 12 to 39, head from 40 to its one-pixel tip at 53. The arrow
                // crosses the colour split at 32, so white wins over both halves.
                bool arrow = (x >= 12 && x < 40 && y >= 28 && y < 36) || (x >= 40 && x < 54 && Math.Abs(y - 32) < 54 - x);
                t.SetPixel(x, y, arrow ? new Color32(255, 255, 255) : c);
            }
        t.Apply();
        return t;
    }
}
