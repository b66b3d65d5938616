using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Hosting;

/// <summary>Scenes the window tests draw; each is made here in code, by name.</summary>
internal sealed class WindowScenes : ISceneSource
{
    static readonly Dictionary<string, Action<Runtime>> Scenes = new()
    {
        ["overlap"] = Overlap,
        ["ui panel"] = UI.UiWindowScene.Build,
        [QuickInputScene.Name] = QuickInputScene.Build,
        [UI.TextInputWindowScene.Name] = UI.TextInputWindowScene.Build,
        [Rendering.ImageEffectWindowScene.Name] = Rendering.ImageEffectWindowScene.Build,
        [Rendering.ReuploadWindowScene.Name] = Rendering.ReuploadWindowScene.Build,
        [ResizeWindowScene.Name] = ResizeWindowScene.Build,
        [BackBufferProbeScene.Name] = BackBufferProbeScene.Build,
        [NativeHeapProbeScene.Name] = NativeHeapProbeScene.Build,
    };

    public bool TryLoad(string name, Runtime runtime)
    {
        if (!Scenes.TryGetValue(name, out var make)) return false;
        make(runtime);
        return true;
    }

    /// <summary>
    /// At 100 px per unit (orthographic size 4.5 on 900 px): a red square at x 500..700, a blue one over it at
    /// x 600..800 (higher sorting order), both y 350..550; a green square at x 1050..1150, y 700..800; a yellow
    /// one at x 200..300, y 100..200 drawn over a magenta one at x 220..320 that is further away (greater z).
    /// </summary>
    internal static void Overlap(Runtime rt)
    {
        var camObject = new SceneObject("Main Camera", null, rt);
        camObject.Transform.Position = new Vector3(0, 0, -10);
        var cam = camObject.AddComponent<Camera>();
        cam.OrthographicSize = 4.5f;
        cam.ClearColor = new Color(0.1f, 0.1f, 0.1f);

        var white = new Texture(4, 4, "white");
        white.Fill(new Color32(255, 255, 255));
        white.Apply();
        var unit2 = Sprite.FromTexture(white, 2); // 2 x 2 units
        var unit1 = Sprite.FromTexture(white, 4); // 1 x 1 unit
        Square(rt, "red", unit2, new Vector3(-2, 0, 0), Color.Red, 0);
        Square(rt, "blue", unit2, new Vector3(-1, 0, 0), Color.Blue, 1);
        Square(rt, "green", unit1, new Vector3(3, 3, 0), Color.Green, 0);
        Square(rt, "yellow", unit1, new Vector3(-5.5f, -3, 0), new Color(1, 1, 0), 0);
        Square(rt, "magenta", unit1, new Vector3(-5.3f, -3, 1), Color.Magenta, 0);
    }

    static void Square(Runtime rt, string name, Sprite sprite, Vector3 position, Color color, int order)
    {
        var o = new SceneObject(name, null, rt);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Color = color;
        r.SortingOrder = order;
    }
}
