/*
 * Builds cameras, textures and sprites for the rendering tests and reads back what a frame drew.
 * The builders take no host, so a test creates one first, adds its objects, runs a frame and only
 * then calls EmittedNames.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Small scene builders shared by the rendering tests.</summary>
internal static class RenderTestScene
{
    /// <summary>
    /// The default position lies 10 units in front of the z = 0 plane, where most test objects sit.
    /// </summary>
    public static Camera AddCamera(float size = 5f, Vector3? position = null)
    {
        var o = new SceneObject("Main Camera");
        o.Transform.Position = position ?? new Vector3(0, 0, -10);
        var c = o.AddComponent<Camera>();
        c.OrthographicSize = size;
        return c;
    }

    public static Texture SolidTexture(int w, int h, Color32 c, string name = "tex")
    {
        var t = new Texture(w, h, name);
        t.Fill(c);
        t.Apply();
        return t;
    }

    public static SpriteRenderer AddSprite(string name, Sprite sprite, Vector3 position, int order = 0, string? layer = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        // A null layer leaves the renderer on the layer it starts with.
        if (layer != null) r.SortingLayerName = layer;
        return r;
    }

    public static string[] EmittedNames(RenderSystem rs)
    {
        var names = new List<string>();
        // The names come in draw order. The cast throws if an emitted item isn't a scene
        // component.
        foreach (var item in rs.LastFrame.EmittedItems) names.Add(((SceneComponent)item).Name);
        return names.ToArray();
    }
}
