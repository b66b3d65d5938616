using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A selection among options, each a text and an image. The caption shows the chosen option; setting the value
/// clamps it into the options and raises <see cref="onValueChanged"/>. The list that opens on a click is the
/// business of the widgets built on it.
/// </summary>
public class Dropdown : Selectable
{
    /// <summary>One option: a text, an image, or both.</summary>
    [Serializable]
    public class OptionData
    {
        public OptionData() { }
        public OptionData(string? text) { this.text = text; }
        public OptionData(Sprite? image) { this.image = image; }
        public OptionData(string? text, Sprite? image) { this.text = text; this.image = image; }

        public string? text { get; set; }
        public Sprite? image { get; set; }
    }

    /// <summary>The options of a dropdown, in the order shown.</summary>
    [Serializable]
    public class OptionDataList
    {
        public List<OptionData> options { get; set; } = new();
    }

    /// <summary>Raised with the new value.</summary>
    public class DropdownEvent : UIEvent<int> { }

    static readonly OptionData NoOption = new();

    OptionDataList _options = new();
    int _value;
    UIText? _captionText;
    Image? _captionImage;

    public DropdownEvent onValueChanged { get; set; } = new();

    public UIText? captionText { get => _captionText; set { _captionText = value; RefreshShownValue(); } }
    public Image? captionImage { get => _captionImage; set { _captionImage = value; RefreshShownValue(); } }

    public List<OptionData> options
    {
        get => _options.options;
        set { _options.options = value ?? new List<OptionData>(); RefreshShownValue(); }
    }

    public int value
    {
        get => _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int input) => Set(input, false);

    void Set(int input, bool notify)
    {
        if (input == _value || options.Count == 0) return;
        _value = Math.Clamp(input, 0, options.Count - 1);
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(_value);
    }

    public void RefreshShownValue()
    {
        var data = options.Count > 0 ? options[Math.Clamp(_value, 0, options.Count - 1)] : NoOption;
        if (_captionText != null) _captionText.Text = data.text ?? "";
        if (_captionImage != null)
        {
            _captionImage.Sprite = data.image;
            _captionImage.Enabled = data.image != null;
        }
    }

    public void AddOptions(List<OptionData> items) { options.AddRange(items); RefreshShownValue(); }

    public void AddOptions(List<string> items) { foreach (var t in items) options.Add(new OptionData(t)); RefreshShownValue(); }

    public void AddOptions(List<Sprite> items) { foreach (var s in items) options.Add(new OptionData(s)); RefreshShownValue(); }

    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }
}
