using System.Text;
using Engine;
using Engine.Text;
using Engine.UI;

/// <summary>The link event of <see cref="EmojiText"/>: the clicked link's target, as written in the text.</summary>
public class HrefClickEvent : UIEvent<string> { }

/// <summary>
/// The chat text: the first map coordinate pair of a text becomes a pin and a link, link tags become coloured
/// links, and emoji codes ("[smile]") are drawn from the emoji sheet as square inline boxes. A click raises the
/// link drawn under the pointer. Chat text comes from other players: its markup is read with limits (sizes,
/// nesting, pattern time) and its link targets are handed on as they are, never interpreted here.
/// </summary>
public partial class EmojiText : UIText, IPointerClickHandler
{
    /// <summary>Size tags may ask for at most this many times the text's own size.</summary>
    public const float MaxTagSizeFactor = 3f;
    public const int MaxTagDepth = 8;

    /// <summary>The text after coordinate and link processing: what is laid out, measured and drawn.</summary>
    public string _OutputText = "";
    public HrefClickEvent OnHrefClick = new();
    internal readonly List<HrefInfo> m_HrefInfos = new();
    /// <summary>Largest coordinate turned into a link.</summary>
    public int _maxValue = 999;
    List<int>? _resultList;
    readonly UIVertex[] m_TempVerts = new UIVertex[4];
    string? _outputFor;
    int _outputForMax;

    static readonly StringBuilder s_TextBuilder = new();

    /// <summary>A link of the output text: its visible characters' vertices, target and drawn rectangles.</summary>
    internal sealed class HrefInfo
    {
        public int startIndex;
        public int endIndex;
        public string name = "";
        public readonly List<Rect> boxes = new();
        public int id;

        public int FirstChar => startIndex / 4;
        public int EndChar => (endIndex + 1) / 4;
    }

    protected override string LayoutText => _OutputText;

    protected override TextSettings AdjustSettings(TextSettings settings)
    {
        var codes = settings.RichText ? EmojiCodes : null;
        return settings with { InlineCodes = codes, MaxTagSize = settings.FontSize * MaxTagSizeFactor, MaxTagDepth = MaxTagDepth };
    }

    public override void SetVerticesDirty()
    {
        base.SetVerticesDirty();
        // The output depends on the raw text and the coordinate limit only; marking for a new mesh happens far more often.
        if (!string.Equals(_outputFor, Text, StringComparison.Ordinal) || _outputForMax != _maxValue)
        {
            _outputFor = Text;
            _outputForMax = _maxValue;
            _OutputText = GetOutputText();
        }
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (m_HrefInfos.Count == 0) return;
        GetMesh(); // boxes follow the last build
        var hit = m_HrefInfos[0];
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.position, eventData.pressEventCamera, out var p))
        {
            var inside = m_HrefInfos.Find(h => h.boxes.Exists(b => b.Contains(p)));
            if (inside != null) hit = inside;
        }
        OnHrefClick.Invoke(hit.name);
    }
}
