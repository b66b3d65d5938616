using Engine;
using Engine.Rendering;
using Engine.Text;
using Engine.UI;

/// <summary>The frame-time overlay: the smoothed frame time and frame rate in dark blue at the top-left of the screen.</summary>
public class FPSDisplay : SceneComponent
{
    static readonly Color TextColor = new(0, 0, 0.5f, 1);

    /// <summary>The smoothed frame time in seconds.</summary>
    public float deltaTime;

    DevGuiStyle? _style;

    /// <summary>The label's rectangle (y-up screen pixels, at the top-left) and its font size on a screen of this size.</summary>
    public static (Rect Rect, int FontSize) Layout(int width, int height)
    {
        int labelHeight = height * 2 / 100;
        return (new Rect(0, height - labelHeight, width, labelHeight), height * 8 / 100);
    }

    /// <summary>What the overlay shows for a smoothed frame time.</summary>
    public static string Text(float deltaTime)
        => Invariant.Format("{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, 1f / deltaTime);

    protected override void OnFrame()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        var (rect, fontSize) = Layout(Screen.Width, Screen.Height);
        if (_style == null || _style.FontSize != fontSize) _style = new DevGuiStyle { FontSize = fontSize, TextColor = TextColor, Alignment = TextAnchor.UpperLeft };
        DevGui.Label(rect, Text(deltaTime), _style);
    }
}
