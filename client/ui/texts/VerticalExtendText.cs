/*
 * Sets the background's width from the text's preferred width. OnCreate must run first: it finds
 * the image and records the starting width that adjustBg uses as its threshold.
 */
using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A background that narrows to a short text (padding counted once on one side and twice on the other).</summary>
public class VerticalExtendText : SceneComponent
{
    /// <summary>Not read.</summary>
    public int maxLine = -1;
    public Image? _bgSP;
    public SdfText? _contentTxt;
    public Vector2 _size;
    public VerticalLayoutGroup? m_group;
    public float initWidth;
    public bool _reverse;

    protected override void OnCreate()
    {
        _bgSP = GetComponent<Image>();
        if (_bgSP == null) return;
        m_group ??= GetComponent<VerticalLayoutGroup>();
        initWidth = _bgSP.RectTransform.Rect.Width;
        _size = Vector2.Zero;
    }

    public void SetData(string content)
    {
        if (_contentTxt != null) _contentTxt.Text = content;
        adjustBg();
    }

    public void adjustBg()
    {
        if (_bgSP == null || _contentTxt == null) return;
        float width = initWidth;
        float pw = _contentTxt.PreferredWidth;
        // At or above the starting width the background keeps that width and no padding is added.
        if (pw < initWidth)
        {
            var pad = m_group?.Padding ?? default;
            // With text 100, left 10 and right 20 this gives 150, or 140 when reversed.
            width = _reverse ? pw + pad.Right + 2 * pad.Left : pw + pad.Left + 2 * pad.Right;
        }
        _bgSP.RectTransform.SizeDelta = new Vector2(width, _size.Y);
        _size.X = width;
    }
}
