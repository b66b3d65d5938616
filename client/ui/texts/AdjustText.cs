using System.Numerics;
using Engine;
using Engine.UI;

/// <summary>A background that follows an SDF text's size, one frame after the text changes.</summary>
public class AdjustText : SceneComponent
{
    public float _maxWidth;
    public SdfText? _txtMesh;
    public RectTransform? _rect;
    public int _offsetHeight = 10;
    public int _offsetReturnHeight = 5;

    /// <summary>Sets the text and returns the height the background will take, plus the return margin.</summary>
    public float SetTxt(string content)
    {
        if (_txtMesh == null) return _offsetHeight + _offsetReturnHeight;
        _txtMesh.Text = content;
        _txtMesh.Rebuild();
        float h = _txtMesh.PreferredHeight;
        // The tick dispatcher's zero wait: next frame, whatever the time scale.
        TickWaits.After(this, 0, unscaled: true, () => Fit(h));
        return h + _offsetHeight + _offsetReturnHeight;
    }

    void Fit(float height)
    {
        if (!Alive || _txtMesh == null) return;
        _rect ??= Owner.Transform as RectTransform;
        if (_rect == null) return;
        float pw = _txtMesh.PreferredWidth;
        float width = (pw >= _maxWidth ? _txtMesh.RectTransform.Rect.Width : pw) + 30;
        _rect.SizeDelta = new Vector2(width, height + _offsetHeight);
    }
}
