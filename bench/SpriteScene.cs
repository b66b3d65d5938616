using System.Numerics;
using Engine.Rendering;

namespace Engine.Bench;

/// <summary>10,000 sprites from two atlas pages over a camera's view, a tenth of them off screen.</summary>
internal static class SpriteScene
{
    public const int Count = 10_000;

    public static void Build(Runtime runtime)
    {
        var cam = new SceneObject("Main Camera", null, runtime);
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 4.5f;

        var pages = new[] { Page("page0", new Color32(230, 90, 70)), Page("page1", new Color32(70, 140, 230)) };
        var rng = new Random(1234);
        for (int i = 0; i < Count; i++)
        {
            var atlas = pages[i % 2];
            var o = new SceneObject("s" + Invariant.Str(i), null, runtime);
            // A tenth lies outside the 16 x 9 view, so culling has work.
            float x = i % 10 == 0 ? 20 + rng.NextSingle() * 5 : rng.NextSingle() * 16 - 8;
            o.Transform.Position = new Vector3(x, rng.NextSingle() * 9 - 4.5f, rng.NextSingle());
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = atlas.Sprites[i / 2 % atlas.Count];
            // One sorting order per page: each page draws as one run.
            r.SortingOrder = i % 2;
        }
    }

    static SpriteAtlas Page(string name, Color32 colour)
    {
        var tex = new Texture(256, 256, name);
        tex.Fill(colour);
        tex.Apply();
        var atlas = new SpriteAtlas(name, tex);
        for (int y = 0; y < 8; y++)
            for (int x = 0; x < 8; x++)
                atlas.Add(new Sprite(tex, new Rect(x * 32, y * 32, 32, 32), new Vector2(0.5f, 0.5f), 200f, default, $"{name}-{x}-{y}"));
        return atlas;
    }
}
