using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// An input field at x 400..1200, y 500..580 and a slider at x 400..1200, y 300..340 on a dark panel, used through
/// the X server as a user would: click the field, type, select all and copy (then it logs "text input: copied"
/// and waits for the file named by <see cref="PasteReadyVariable"/>, while another program takes the clipboard),
/// paste at the end, click the slider at three quarters; it logs "text input: field '…', slider …", writes a
/// screenshot to the path in <see cref="ShotVariable"/> and quits.
/// </summary>
internal static class TextInputWindowScene
{
    public const string Name = "text input";
    public const string PasteReadyVariable = "TEXT_INPUT_PASTE_READY", ShotVariable = "TEXT_INPUT_SHOT";

    public static void Build(Runtime rt)
    {
        new SceneObject("Main Camera", null, rt).AddComponent<Camera>().ClearColor = new Color(0.1f, 0.1f, 0.12f);
        var canvas = UiBuild.Canvas();
        UiBuild.Image("Panel", canvas.Transform, 300, 200, 1000, 500, new Color(0.25f, 0.27f, 0.32f));
        var field = Field(canvas.Transform);
        var slider = Slider(canvas.Transform);
        new SceneObject("Driver", null, rt).AddComponent<Driver>().StartRoutine(Drive(field, slider));
    }

    static InputField Field(Transform parent)
    {
        var back = UiBuild.Image("Field", parent, 400, 500, 800, 80, new Color(0.95f, 0.95f, 0.9f));
        var field = back.Owner.AddComponent<InputField>();
        var placeholder = Label("Placeholder", back.Transform, new Color(0.5f, 0.5f, 0.5f));
        placeholder.Text = "输入文字";
        field.Placeholder = placeholder;
        field.TextComponent = Label("Text", back.Transform, new Color(0.1f, 0.1f, 0.1f));
        field.CaretBlinkRate = 0;
        return field;
    }

    static UIText Label(string name, Transform parent, Color color)
    {
        var text = UiBuild.Rect(name, parent, 16, 0, 768, 80).Owner.AddComponent<UIText>();
        text.FontSize = 40;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Color = color;
        return text;
    }

    static Slider Slider(Transform parent)
    {
        var track = UiBuild.Image("Slider", parent, 400, 300, 800, 40, new Color(0.15f, 0.15f, 0.2f));
        var slider = track.Owner.AddComponent<Slider>();
        var fill = UiBuild.Image("Fill", track.Transform, 0, 0, 0, 0, new Color(0.3f, 0.7f, 0.4f)).RectTransform;
        fill.SizeDelta = Vector2.Zero;
        slider.FillRect = fill;
        var handle = UiBuild.Image("Handle", track.Transform, 0, 0, 30, 0, new Color(0.95f, 0.8f, 0.3f)).RectTransform;
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(30, 20);
        slider.HandleRect = handle;
        slider.MaxValue = 100;
        slider.WholeNumbers = true;
        return slider;
    }

    sealed class Driver : SceneComponent { }

    // Each step waits until the window has seen the one before it: on a busy machine the X server's events may
    // come many frames after they were sent.
    static IEnumerator Drive(InputField field, Slider slider)
    {
        while (Time.FrameCount < 4) yield return null;
        yield return QuickInput.ClickAt(new Vector2(700, 540));
        yield return QuickInput.Until(() => field.IsFocused, "the field's focus");
        XTest.Type("hello world");
        yield return QuickInput.Until(() => field.Text == "hello world", "the typed text");
        XTest.Chord(XTest.ControlLeftKeysym, 'a');
        yield return QuickInput.Until(() => field.SelectedText == field.Text, "the whole text selected");
        XTest.Chord(XTest.ControlLeftKeysym, 'c');
        yield return QuickInput.Until(() => Clipboard.Text == field.Text, "the copy on the clipboard");
        Log.Info("text input: copied");

        var ready = Environment.GetEnvironmentVariable(PasteReadyVariable);
        yield return QuickInput.Until(() => ready == null || File.Exists(ready), "the other clipboard owner");
        XTest.Tap(XTest.EndKeysym);
        yield return QuickInput.Until(() => field.SelectedText.Length == 0 && field.CaretPosition == field.Text.Length, "the caret at the end");
        var typed = field.Text;
        XTest.Chord(XTest.ControlLeftKeysym, 'v');
        yield return QuickInput.Until(() => field.Text != typed, "the pasted text");
        yield return QuickInput.ClickAt(new Vector2(1000, 320));
        yield return QuickInput.Until(() => slider.Value != 0, "the slider's move");
        Log.Info(Invariant.Format("text input: field '{0}', slider {1}", field.Text, slider.Value));

        if (Environment.GetEnvironmentVariable(ShotVariable) is { Length: > 0 } shot) WindowRun.ChildHost?.RequestScreenshot(shot);
        yield return QuickInput.Frames(3);
        Application.Quit();
    }
}
