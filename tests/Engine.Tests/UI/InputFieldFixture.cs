using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A field at x 100..500, y 100..160 whose text component (font size 30, middle-left) runs from x 110 to 490, a
/// placeholder over it, and a button elsewhere; what the field raises is recorded as "event:text".
/// </summary>
internal sealed class InputFieldFixture : IDisposable
{
    public const float TextLeft = 110, Middle = 130;

    public readonly HeadlessHost Host = new();
    public readonly InputField Field;
    public readonly UIText Placeholder;
    public readonly Button Elsewhere;
    public readonly List<string> Raised = new();

    public InputFieldFixture()
    {
        var canvas = UiBuild.Canvas();
        var back = UiBuild.Image("Field", canvas.Transform, 100, 100, 400, 60, Color.White);
        Field = back.Owner.AddComponent<InputField>();
        Placeholder = Label("Placeholder", back.Transform);
        Placeholder.Text = "输入名字";
        Field.Placeholder = Placeholder;
        Field.TextComponent = Label("Text", back.Transform);
        Field.onValueChanged.AddListener(t => Raised.Add("changed:" + t));
        Field.onSubmit.AddListener(t => Raised.Add("submit:" + t));
        Field.onEndEdit.AddListener(t => Raised.Add("end:" + t));
        Elsewhere = UiBuild.Image("Elsewhere", canvas.Transform, 800, 100, 200, 60).Owner.AddComponent<Button>();
        Host.RunFrame();
    }

    static UIText Label(string name, Transform parent)
    {
        var text = UiBuild.Rect(name, parent, 10, 0, 380, 60).Owner.AddComponent<UIText>();
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = Color.Black;
        return text;
    }

    public void Dispose() => Host.Dispose();

    /// <summary>Clicks into the field's text at x (screen pixels) and lets the click finish.</summary>
    public void ClickAt(float x) => Host.Click(new Vector2(x, Middle));

    public void Focus() => ClickAt(495);

    /// <summary>
    /// One frame of strokes: a string is typed, a key code is struck, (modifier, key) is struck with the modifier
    /// held.
    /// </summary>
    public void Strokes(params object[] steps)
    {
        foreach (var step in steps)
        {
            switch (step)
            {
                case string text: Host.Input.Type(text); break;
                case KeyCode key: Host.Input.TapKey(key); break;
                case (KeyCode modifier, KeyCode key):
                    Host.Input.PressKey(modifier);
                    Host.Input.TapKey(key);
                    Host.Input.ReleaseKey(modifier);
                    break;
                default: throw new ArgumentException("not a stroke: " + step);
            }
        }
        Host.RunFrame();
    }

    /// <summary>Where the caret is drawn now (screen x), or null when nothing is.</summary>
    public List<Rect> CaretQuads()
    {
        var caret = Field.Transform.Find("Field Input Caret")!.Owner.GetComponent<Graphic>()!;
        var v = caret.GetMesh().Vertices;
        var quads = new List<Rect>();
        for (int i = 0; i + 3 < v.Length; i += 4)
        {
            float minX = MathF.Min(v[i].Position.X, v[i + 2].Position.X), maxX = MathF.Max(v[i].Position.X, v[i + 2].Position.X);
            float minY = MathF.Min(v[i].Position.Y, v[i + 2].Position.Y), maxY = MathF.Max(v[i].Position.Y, v[i + 2].Position.Y);
            quads.Add(new Rect(TextLeft + minX, 100 + minY, maxX - minX, maxY - minY));
        }
        return quads;
    }

    /// <summary>The screen x of the caret's place before character <paramref name="index"/> of the shown text.</summary>
    public float ShownEdge(int index)
    {
        var layout = Field.TextComponent!.Layout;
        return TextLeft + (index < layout.Text.Length ? layout.GetCharacterRect(index).X : layout.GetCharacterTopLeft(layout.Text.Length).X);
    }
}
