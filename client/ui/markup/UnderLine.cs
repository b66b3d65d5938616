using Engine;
using Engine.UI;

namespace OrvekClient
{
    /// <summary>The event of <see cref="UnderLine"/>: its key and parameter.</summary>
    public class UnderClickEvent : UIEvent<string, object?> { }

    /// <summary>An SDF text with an underline text and a click area that raises one event with a key and a parameter.</summary>
    public class UnderLine : SceneComponent
    {
        public string _key = "";
        public object? m_param;
        public SdfText? _text;
        public UIText? _underline;
        public SceneObject? _click;
        public UnderClickEvent OnHrefClick = new();
        EventTriggerListener? _relay;

        public string text
        {
            get => _text?.Text ?? "";
            set { if (_text != null) _text.Text = value; }
        }

        public void setParam(object? value) => m_param = value;
        public object? getParam() => m_param;

        /// <summary>Adds a handler; the click area's relay is registered with the first one only.</summary>
        public void AddEvent(Action<string, object?> handler)
        {
            if (_relay == null && _click != null)
            {
                _relay = EventTriggerListener.Get(_click);
                _relay.onPointerClick += OnButtonClick;
            }
            OnHrefClick.AddListener(handler);
        }

        /// <summary>Removes a handler; with none left the relay lets go of the click area.</summary>
        public void RemoveEvent(Action<string, object?> handler)
        {
            OnHrefClick.RemoveListener(handler);
            if (OnHrefClick.ListenerCount > 0 || _relay == null) return;
            _relay.onPointerClick -= OnButtonClick;
            _relay = null;
        }

        public void OnButtonClick(SceneObject go, PointerEventData eventData) => OnHrefClick.Invoke(_key, m_param);
    }
}
