/*
 * Lets callers reach texts by position in the lists instead of by name. An index outside its list
 * is ignored on writing and gives an empty string on reading, so list order is what callers depend
 * on.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

/// <summary>A group of texts and icons the game logic addresses by index.</summary>
public class MutliText : SceneComponent
{
    public object? m_param;
    /// <summary>Not read.</summary>
    public string _key = "";
    public List<SdfText> _textPros = new();
    public List<UIText> _texts = new();
    public List<Image> _icons = new();
    public List<Sprite> _sprites = new();
    public ImageReplace? _rp;
    public int _intValue;
    public SceneObject? _gameObj;
    RectTransform? _transform;

    public object? param { get => m_param; set => m_param = value; }

    /// <summary>
    /// Looked up on first use and then kept; it is null while the owner's transform is not a
    /// RectTransform.
    /// </summary>
    public RectTransform? rectTranform => _transform ??= Owner.Transform as RectTransform;

    public void setTextPro(int index, string txt)
    {
        if (index >= 0 && index < _textPros.Count) _textPros[index].Text = txt;
    }

    public void setText(int index, string txt)
    {
        if (index >= 0 && index < _texts.Count) _texts[index].Text = txt;
    }

    public string getText(int index) => index >= 0 && index < _texts.Count ? _texts[index].Text : "";

    public void SetActive(bool show) => Owner.SetActive(show);
}
