/*
 * Checks how widgets give way to a screen notch. The first two tests set Screen.SafeArea, build a
 * panel with AccommodateScreen and run a frame before reading its offsets. The third puts a notch
 * width into HotfixIndex and adds the two shifter components, which move their widgets as they are
 * added. HotfixIndex and the interpreter domain are static, so the constructor resets the one and
 * Dispose clears the other.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui;

public sealed class ScreenAdaptationTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public ScreenAdaptationTests() => HotfixIndex.Reset();

    public void Dispose()
    {
        GameIndex.interpreterDomain = null;
        _host.Dispose();
    }

    static RectTransform Panel(Vector2 anchorMin, Vector2 anchorMax)
    {
        var parent = UiBuild.Canvas().Transform;
        var o = new SceneObject("panel", parent);
        // Kept inactive until the saved offsets are in place, so the component does not start
        // without them.
        o.SetActive(false);
        var rt = o.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.OffsetMin = new Vector2(-7, -7);
        rt.OffsetMax = new Vector2(-7, -7);
        var a = o.AddComponent<AccommodateScreen>();
        a._savedOffsetMin = new Vector2(1, 2);
        a._savedOffsetMax = new Vector2(3, 4);
        o.SetActive(true);
        return rt;
    }

    // Offsets start at (-7, -7); the saved ones are (1, 2) and (3, 4).
    [Theory]
    [InlineData(0f, 0f, 1f, 1f, 45f, 23f, -41f, 4f)]    // stretched: both edges and the bottom
    [InlineData(0.5f, 0f, 0.5f, 0f, -7f, -7f, 3f, 25f)] // bottom-anchored: offset-max only
    [InlineData(0f, 0.5f, 0f, 0.5f, 45f, 2f, -7f, -7f)] // left edge only
    public void A_notched_screen_moves_the_anchored_edges(float aminX, float aminY, float amaxX, float amaxY,
        float minX, float minY, float maxX, float maxY)
    {
        // The insets are 44 at the side and 21 at the bottom. Stretched: min becomes (1 + 44, 2 +
        // 21) = (45, 23) and max x 3 - 44 = -41. Bottom-anchored: max y is 4 + 21 = 25. A corner
        // that is not moved keeps -7.
        Screen.SafeArea = new Rect(44, 21, 1512, 879);
        var rt = Panel(new Vector2(aminX, aminY), new Vector2(amaxX, amaxY));
        _host.RunFrame();
        Assert.Equal(new Vector2(minX, minY), rt.OffsetMin);
        Assert.Equal(new Vector2(maxX, maxY), rt.OffsetMax);
    }

    [Fact]
    public void A_safe_area_from_the_screen_bottom_changes_and_logs_nothing()
    {
        Screen.SafeArea = new Rect(44, 0, 1512, 900);
        using var log = Log.Capture();
        var rt = Panel(Vector2.Zero, Vector2.One);
        _host.RunFrame();
        // The 44 at the side does not count while the area starts at y 0; not even the saved
        // offsets are applied.
        Assert.Equal(new Vector2(-7, -7), rt.OffsetMin);
        Assert.Equal(new Vector2(-7, -7), rt.OffsetMax);
        Assert.Empty(log.Entries);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)] // before the game logic is loaded: no notch
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 30f, 44f, 10f)]
    public void Notch_shifters_follow_the_reported_notch_width(bool loaded, float width, float shiftX, float shiftY)
    {
        using var domain = new DomainScope(loaded ? new FakeDomain(typeof(HotfixIndex)) : null);
        // The width only switches the shift on: 30 moves the side widget by 44 and the bottom one
        // by 10.
        HotfixIndex.LiuHaiWidth = width;
        var parent = UiBuild.Canvas().Transform;
        var side = UiBuild.Rect("side", parent, 5, 5, 10, 10);
        var bottom = UiBuild.Rect("bottom", parent, 5, 5, 10, 10);
        side.Owner.AddComponent<IphoneOffset>();
        bottom.Owner.AddComponent<IphoneBottomLine>();
        Assert.Equal(new Vector2(5 + shiftX, 5), side.AnchoredPosition);
        Assert.Equal(new Vector2(5, 5 + shiftY), bottom.AnchoredPosition);
    }
}
