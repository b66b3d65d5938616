/*
 * Checks how a Dropdown keeps its value, caption and change event in step with its options. The
 * constructor builds a canvas with the dropdown, its caption text and its caption image, and
 * records each raised value in a list. No frames are run: the caption must be right as soon as a
 * property or method returns.
 */
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class DropdownTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Dropdown _dropdown;
    readonly List<int> _raised = new();

    public DropdownTests()
    {
        var canvas = UiBuild.Canvas();
        _dropdown = UiBuild.Image("dropdown", canvas.Transform, 0, 0, 200, 40).Owner.AddComponent<Dropdown>();
        _dropdown.captionText = UiBuild.Rect("label", _dropdown.Transform, 0, 0, 200, 40).Owner.AddComponent<UIText>();
        _dropdown.captionImage = UiBuild.Image("icon", _dropdown.Transform, 0, 0, 40, 40);
        _dropdown.onValueChanged.AddListener(_raised.Add);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_value_is_clamped_into_the_options_and_raised_only_when_it_changes()
    {
        _dropdown.value = 3; // no options: refused
        Assert.Equal(0, _dropdown.value);
        _dropdown.AddOptions(new List<string> { "a", "b", "c" });
        // With three options 7 is clamped to 2 and raised. Setting 2 again changes nothing, and
        // going back to 0 without notice raises nothing, so a single 2 is recorded while the
        // caption still follows.
        _dropdown.value = 7;
        _dropdown.value = 2;
        _dropdown.SetValueWithoutNotify(0);
        Assert.Equal(new[] { 2 }, _raised);
        Assert.Equal("a", _dropdown.captionText!.Text);
    }

    [Fact]
    public void The_caption_shows_the_chosen_option_and_nothing_without_options()
    {
        var sprite = Sprite.FromTexture(Ui.Texture(2, 2, (_, _) => new Color32(255, 0, 0, 255)), 100);
        _dropdown.AddOptions(new List<Dropdown.OptionData> { new("text only"), new(sprite) });
        // An option without a sprite turns the caption image off, so no empty box is drawn.
        Assert.Equal(("text only", false), (_dropdown.captionText!.Text, _dropdown.captionImage!.Enabled));
        _dropdown.value = 1;
        Assert.Equal(("", true, sprite), (_dropdown.captionText.Text, _dropdown.captionImage.Enabled, _dropdown.captionImage.Sprite));
        // Clearing also takes the value from 1 back to 0, as no option is left to point at.
        _dropdown.ClearOptions();
        Assert.Equal(("", false, 0), (_dropdown.captionText.Text, _dropdown.captionImage.Enabled, _dropdown.value));
    }
}
