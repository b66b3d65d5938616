/*
 * Keeps the whole log in one text component and moves the view by its normalized position.
 * Appending does not scroll, so a caller that wants the newest line in view calls scrollToBottom
 * afterwards.
 */
using Engine;
using Engine.UI;

/// <summary>A log text in a scroll view: appended line by line, scrolled to either end.</summary>
public class ScrollText : SceneComponent
{
    /// <summary>Not read.</summary>
    public int maxLine = -1;
    public ScrollRect? _scroll;
    public UIText? _text;
    public bool _isVertical = true;

    protected override void OnCreate()
    {
        // The scroll view's own direction replaces the value _isVertical had before creation.
        if (_scroll != null) _isVertical = _scroll.Vertical;
    }

    public string text
    {
        get => _text?.Text ?? "";
        set { if (_text != null) _text.Text = value; }
    }

    public void appendText(string content) => text = text + content + "\n";

    public void scrollToBottom() => ScrollTo(0);
    public void scrollToTop() => ScrollTo(1);

    void ScrollTo(float position)
    {
        if (_scroll == null) return;
        if (_isVertical) _scroll.VerticalNormalizedPosition = position;
        else _scroll.HorizontalNormalizedPosition = position;
    }
}
