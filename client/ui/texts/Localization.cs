using Engine;
using Engine.UI;

namespace OrvekClient
{
    /// <summary>Fills the text on its object from the string tables when created; the authored text stays without a text id, a text, or the game logic.</summary>
    public class Localization : SceneComponent
    {
        public int _lanid = -1;
        /// <summary>The language table; empty for the main texts.</summary>
        public string Tab = "";
        public UIText? _text;
        public SdfText? _textMesh;

        protected override void OnCreate()
        {
            if (_lanid < 0 || GameIndex.interpreterDomain == null) return;
            string? text = string.IsNullOrEmpty(Tab) ? GameConfigProxy.Instance.GetMainString(_lanid) : GameConfigProxy.Instance.GetString(Tab, _lanid);
            if (string.IsNullOrEmpty(text)) return;
            _textMesh = GetComponent<SdfText>();
            if (_textMesh != null) { _textMesh.Text = text; return; }
            _text = GetComponent<UIText>();
            if (_text != null) _text.Text = text;
        }
    }
}
