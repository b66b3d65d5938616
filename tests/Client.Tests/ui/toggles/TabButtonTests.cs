/*
 * Checks that TabButton swaps sprite and size with Highlight, and that a click runs OnClick and
 * then plays a tap. HotfixIndex records the sounds in static state, reached through the fake
 * domain, so the constructor resets it before each test. Tab builds a button with two separate
 * sprites, which lets the tests tell the looks apart by reference.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui.Toggles;

public sealed class TabButtonTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;
    readonly DomainScope _domain = new(new FakeDomain(typeof(HotfixIndex)));

    public TabButtonTests()
    {
        HotfixIndex.Reset();
        UiRoot.Forget();
        _canvas = UiBuild.Canvas().Transform;
    }

    public void Dispose()
    {
        // The domain scope is closed before the host it was used with.
        _domain.Dispose();
        _host.Dispose();
    }

    TabButton Tab(string name, float x)
    {
        var o = UiBuild.Rect(name, _canvas, x, 100, 120, 46).Owner;
        var tab = o.AddComponent<TabButton>();
        tab.ButtonImage = o.AddComponent<Image>();
        (tab.LightSprite, tab.NormalSprite) = (UiScene.Stripes(), UiScene.Stripes());
        return tab;
    }

    [Fact]
    public void Highlight_shows_the_light_or_normal_sprite_and_size_once_set()
    {
        var tab = Tab("tab", 100);
        var authored = tab.ButtonImage!.RectTransform.SizeDelta;
        // Highlight reads true before anyone has set it, yet the authored size is untouched: the
        // look is applied by the setter.
        Assert.True(tab.Highlight);
        Assert.Equal(authored, tab.ButtonImage.RectTransform.SizeDelta);
        // Assigns the value it already has, so the setter must not skip an unchanged value.
        tab.Highlight = true;
        // The authored width of 120 becomes 126 when lit and 115 when not.
        Assert.Equal((new Vector2(126, 46), tab.LightSprite), (tab.ButtonImage.RectTransform.SizeDelta, tab.ButtonImage.Sprite));
        tab.Highlight = false;
        Assert.Equal((new Vector2(115, 46), tab.NormalSprite), (tab.ButtonImage.RectTransform.SizeDelta, tab.ButtonImage.Sprite));
    }

    [Fact]
    public void Tabs_switch_on_a_click_that_calls_back_and_taps_at_once()
    {
        var tabs = new[] { Tab("first", 100), Tab("second", 400) };
        var order = new List<string>();
        foreach (var tab in tabs)
        {
            var self = tab;
            tab.OnClick = () =>
            {
                // Notes the number of sounds at the moment of the callback. The 0 expected below
                // proves that OnClick runs before the tap is played.
                order.Add(self.Name + " sounds " + HotfixIndex.Sounds.Count);
                // Tabs do not switch each other off; the callback has to set every one of them.
                foreach (var t in tabs) t.Highlight = t == self;
            };
        }
        // Inside the second tab, which covers 400 to 520 by 100 to 146.
        _host.Click(new Vector2(450, 120));
        Assert.Equal(new[] { "second sounds 0" }, order);
        Assert.Equal(new[] { "tap" }, HotfixIndex.Sounds);
        Assert.Equal(new[] { false, true }, tabs.Select(t => t.Highlight));
        Assert.Same(tabs[0].NormalSprite, tabs[0].ButtonImage!.Sprite);
    }
}
