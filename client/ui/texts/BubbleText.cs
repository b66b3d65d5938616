using Engine;
using Engine.UI;

/// <summary>A chat bubble whose text grows to its preferred width and then wraps at a maximum width.</summary>
public class BubbleText : SceneComponent
{
    public float _maxWidth;
    public SceneObject? _textObj;
    public SdfText? _txtMesh;
    public UIText? _txt;
    public RectTransform? _rect;

    public SdfText? getMeshText() => _txtMesh;

    /// <summary>Sets the text and returns its preferred height.</summary>
    public float SetTxt(string content)
    {
        if (_rect == null && _textObj != null)
        {
            _txtMesh = _textObj.GetComponent<SdfText>();
            _txt = _txtMesh == null ? _textObj.GetComponent<UIText>() : null;
            _rect = (_txtMesh ?? _txt)?.RectTransform;
        }
        UIText? shown = (UIText?)_txtMesh ?? _txt;
        if (shown == null) return 0;
        shown.Text = content;
        adjustBg(shown.PreferredWidth);
        return shown.PreferredHeight;
    }

    void adjustBg(float preferredWidth)
    {
        if (_textObj == null) return;
        bool wraps = preferredWidth >= _maxWidth;
        if (_textObj.GetComponent<LayoutElement>() is { } element) element.Enabled = wraps;
        if (_textObj.GetComponent<ContentSizeFitter>() is { } fitter)
            fitter.HorizontalFit = wraps ? FitMode.Unconstrained : FitMode.PreferredSize;
    }
}
