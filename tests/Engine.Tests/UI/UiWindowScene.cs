using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The UI window scene: on an overlay canvas, a grey panel (20..780, 20..470) holding a red image at
/// (50..150, 350..450), a green sliced image at (180..480, 350..450), a blue bar filled to half at
/// (50..450, 260..320), a yellow button at (520..720, 260..340) and a white text line at (50..750, 60..140).
/// </summary>
internal static class UiWindowScene
{
    public static void Build(Runtime rt)
    {
        var camObject = new SceneObject("Main Camera", null, rt);
        camObject.Transform.Position = new Vector3(0, 0, -10);
        camObject.AddComponent<Camera>().ClearColor = Color.Black;
        var canvasObject = new SceneObject("Canvas", null, rt);
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<GraphicRaycaster>();
        // Far from the origin, beyond the size a window starts with before it is resized.
        UiBuild.Image("Far top", canvasObject.Transform, 1000, 600, 500, 250, Color.Magenta);
        UiBuild.Image("Far bottom", canvasObject.Transform, 1000, 100, 500, 250, Color.Cyan);
        var panel = UiBuild.Image("Panel", canvasObject.Transform, 20, 20, 760, 450, new Color(0.3f, 0.3f, 0.3f));
        UiBuild.Image("Red", panel.Transform, 30, 330, 100, 100, Color.Red);

        var frameTexture = new Texture(30, 30, "frame");
        frameTexture.Fill(new Color32(255, 255, 255));
        frameTexture.Apply();
        var sliced = UiBuild.Image("Sliced", panel.Transform, 160, 330, 300, 100, Color.Green);
        sliced.Sprite = new Sprite(frameTexture, new Rect(0, 0, 30, 30), new Vector2(0.5f, 0.5f), 100, new Vector4(10, 10, 10, 10));
        sliced.Type = ImageType.Sliced;

        var bar = UiBuild.Image("Bar", panel.Transform, 30, 240, 400, 60, Color.Blue);
        bar.Sprite = Sprite.FromTexture(frameTexture);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;

        UiBuild.Image("Button", panel.Transform, 500, 240, 200, 80, Color.Yellow).Owner.AddComponent<Button>();

        var text = UiBuild.Rect("Text", panel.Transform, 30, 40, 700, 80).Owner.AddComponent<UIText>();
        text.FontSize = 48;
        text.Alignment = Engine.Text.TextAnchor.MiddleLeft;
        text.Text = "开始游戏 Start";
    }
}
