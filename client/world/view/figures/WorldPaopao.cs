using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace OrvekClient;

/// <summary>The text bubble over a march figure; the march lines show it for two seconds.</summary>
public class WorldPaopao : SceneComponent
{
    public SpriteRenderer? Bg;
    public WorldText? Text;
    /// <summary>Real time at which the march lines take it away.</summary>
    public float EndTime;

    Transform? _bgTr, _tr, _textTr;
    float _textScale = 1;
    bool _scaleTaken;
    int _sortOrder = 8;
    readonly List<Renderer> _textRenderers = new();

    protected override void OnStart()
    {
        _sortOrder = 8;
        if (Bg != null) Bg.SortingOrder = _sortOrder;
        if (Text != null) Text.SortingOrder = _sortOrder;
    }

    public void SetText(string value)
    {
        if (Text == null) return;
        _tr ??= Transform;
        float width = PaopaoLayout.Fit(Text, Bg, value, ref _textScale, ref _scaleTaken, ref _textTr, ref _bgTr);
        float c = width * 0.5f - 1.2f;
        PaopaoLayout.PlaceX(_bgTr, c);
        PaopaoLayout.PlaceX(_textTr, c);
        _textRenderers.Clear();
        Text.Owner.GetComponentsInChildren(_textRenderers, true);
        foreach (var r in _textRenderers) r.SortingOrder = _sortOrder;
    }

    public void Stop()
    {
        if (Text != null) Text.Text = "";
    }
}
