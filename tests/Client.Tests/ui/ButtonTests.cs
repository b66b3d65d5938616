/*
 * Drives the button components in a headless host by moving a simulated mouse, running frames and
 * reading back scale, materials, sounds and click counts. Each test gets a new host, canvas and
 * domain from the fields and constructor, and Dispose takes them down. HotfixIndex.Sounds is
 * static and records the taps, so it is reset before each test. Input takes effect when a frame
 * runs, which is why presses and releases are followed by RunFrame before anything is checked.
 */
using System.Numerics;
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using OrvekClientHotfix;

namespace Client.Tests.Ui;

public sealed class ButtonTests : IDisposable
{
    /// <summary>
    /// Inside the 200 by 100 buttons placed at (100, 100), which cover x from 100 to 300 and y from
    /// 100 to 200.
    /// </summary>
    static readonly Vector2 At = new(150, 150);
    readonly HeadlessHost _host = new();
    readonly Transform _canvas;
    readonly DomainScope _domain = new(new FakeDomain(typeof(HotfixIndex)));

    /// <summary>
    /// Field initialisers have already created the host and the domain when this body runs. The
    /// static state of earlier tests is cleared before the scene is built, and one frame lets the
    /// new objects settle.
    /// </summary>
    public ButtonTests()
    {
        HotfixIndex.Reset();
        UiRoot.Forget();
        new SceneObject("GameTime").AddComponent<GameTime>();
        _canvas = UiBuild.Canvas().Transform;
        _host.RunFrame();
    }

    public void Dispose()
    {
        _domain.Dispose();
        _host.Dispose();
    }

    /// <summary>
    /// Both the striped sprite and the red label are saturated, which the drawing test relies on.
    /// The default position puts the button under At.
    /// </summary>
    SButton MakeSButton(string name = "button", float x = 100)
    {
        var img = UiBuild.Image(name, _canvas, x, 100, 200, 100);
        img.Sprite = UiScene.Stripes();
        var label = UiBuild.Rect("Label", img.Transform, 0, 0, 200, 100).Owner.AddComponent<UIText>();
        label.Color = Color.Red;
        var b = img.Owner.AddComponent<SButton>();
        b.ButtonImage = img;
        b.BtnText = label;
        return b;
    }

    [Fact]
    public void An_SButton_scales_while_pressed_and_never_stays_enlarged()
    {
        var b = MakeSButton();
        var scale = () => b.Transform.LocalScale;
        _host.Input.MoveMouse(At);
        _host.Input.PressMouse();
        _host.RunFrame();
        Assert.Equal(CommonDefine.m_clickScale, scale());
        b.Disable(); // disabled mid-press: the release still scales back
        _host.Input.ReleaseMouse();
        _host.RunFrame();
        Assert.Equal(Vector3.One, scale());

        // The mouse is still over the button, so a press alone starts the second case.
        b.Enable();
        _host.Input.PressMouse();
        _host.RunFrame();
        b.Owner.SetActive(false); // deactivated mid-press: no release will come
        Assert.Equal(Vector3.One, scale());
    }

    [Fact]
    public void An_SButton_click_calls_back_and_taps_one_frame_later_and_survives_a_failing_callback()
    {
        // The click itself is reported at once, while the tap sound needs one more frame; the
        // empty button below differs in this.
        var b = MakeSButton();
        int clicks = 0;
        b.OnClick = () => clicks++;
        _host.Click(At);
        Assert.Equal(1, clicks);
        Assert.Empty(HotfixIndex.Sounds);
        _host.RunFrame();
        Assert.Equal(new[] { "tap" }, HotfixIndex.Sounds);

        using var log = Log.Capture();
        b.OnClick = () => throw new InvalidOperationException("broken");
        _host.Click(At);
        _host.RunFrames(2);
        // Still the single tap of the first click: a callback that throws is logged as a warning
        // and gets no sound, even after two more frames.
        Assert.Single(HotfixIndex.Sounds);
        Assert.True(log.Contains("SButton Click button Exception:", LogLevel.Warning));

        b.OnClick = () => clicks++;
        // The click made while disabled is not counted, so the total goes from 1 to 2 and not to
        // 3.
        b.IsEnable = false;
        _host.Click(At);
        b.IsEnable = true;
        _host.Click(At);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Greying_twice_greys_once_and_restores_the_materials_from_before()
    {
        var b = MakeSButton();
        // The image has a material of its own and the label has none, so both kinds of restore are
        // covered. If the second Grayscale = true saved the materials again, it would save the
        // grey one and own would be lost.
        var own = new UIMaterial("own");
        b.ButtonImage!.Material = own;
        b.Grayscale = true;
        b.Grayscale = true;
        Assert.Same(GrayEnable.GetUiGrayMaterial(), b.ButtonImage.Material);
        Assert.Same(GrayEnable.GetUiGrayMaterial(), b.BtnText!.Material);
        var late = UiBuild.Image("late", b.Transform, 0, 0, 10, 10); // appears while grey: keeps its own material
        late.Material = own;
        b.Grayscale = false;
        Assert.Same(own, b.ButtonImage.Material);
        Assert.Null(b.BtnText.Material);
        // This child was added after greying, and turning grey off leaves it with no material,
        // even though one was assigned to it in between.
        Assert.Null(late.Material);
    }

    [Theory]
    [InlineData("WRYH SDF", "material/WRYH_Gray")]
    [InlineData("font_WRYH_outline", "material/WRYH_Gray")]
    [InlineData("wryh SDF", "material/FZZZH_jt_Gray")]
    [InlineData(null, "material/FZZZH_jt_Gray")]
    public void An_SDF_text_gets_the_grey_of_its_font_and_keeps_its_own_back(string? font, string grey)
    {
        var b = MakeSButton();
        var sdf = UiBuild.Rect("pro", b.Transform, 0, 0, 10, 10).Owner.AddComponent<SdfText>();
        // The material's name selects the grey: "WRYH" is matched with its case and may stand
        // anywhere in the name, while "wryh SDF" or no material at all gets the FZZZH grey. A null
        // material must also come back as null.
        var material = font == null ? null : new UIMaterial(font);
        sdf.Material = material;
        b.Grayscale = true;
        Assert.Equal(grey, sdf.Material!.Name);
        b.Grayscale = false;
        Assert.Same(material, sdf.Material);
    }

    [Fact]
    public void A_disabled_SButton_draws_without_saturated_colour_beside_a_normal_one()
    {
        MakeSButton("normal", 100);
        // The first button ends at x = 300 and this one starts at 400, so the first vertex of a
        // batch tells which button it belongs to.
        var grey = MakeSButton("grey", 400);
        grey.Disable();
        _host.RunFrame();
        var frame = RenderSystem.Of(_host.Runtime).LastFrame;
        bool normalSaturated = false, greySaturated = false;
        foreach (var batch in frame.Batches)
        {
            var verts = frame.Vertices.Slice(batch.VertexStart, batch.VertexCount);
            bool isGrey = verts[0].Position.X >= 400;
            bool saturated = false;
            foreach (var v in verts) saturated |= UiScene.Saturated(v.Color);
            // Colour can come from the vertices, as with the red label, or from the texture, as
            // with the stripes, so both are examined.
            if (batch.Texture != null) foreach (var p in batch.Texture.Pixels) saturated |= UiScene.Saturated(p);
            if (isGrey) greySaturated |= saturated;
            else normalSaturated |= saturated;
        }
        // Shows that the saturation check can find colour at all; without it the next assertion
        // would also hold for an empty frame.
        Assert.True(normalSaturated);
        Assert.False(greySaturated);
    }

    [Fact]
    public void A_button_stored_as_disabled_starts_grey()
    {
        var o = UiBuild.Image("stored", _canvas, 0, 0, 10, 10).Owner;
        // The object is inactive while the component is added and _enable is set, so the button
        // first wakes with the stored value, as it would when loaded from a scene.
        o.SetActive(false);
        var b = o.AddComponent<SButton>();
        b._enable = false;
        o.SetActive(true);
        Assert.True(b.Grayscale);
        Assert.Same(GrayEnable.GetUiGrayMaterial(), o.GetComponent<Image>()!.Material);
    }

    [Fact]
    public void An_empty_button_taps_at_once_and_presses_only_when_asked()
    {
        var o = UiBuild.Image("empty", _canvas, 100, 100, 200, 100).Owner;
        var b = o.AddComponent<SEmptyButton>();
        int clicks = 0;
        b.OnClick = () => clicks++;
        _host.Input.MoveMouse(At);
        _host.Input.PressMouse();
        _host.RunFrame();
        // A pointer press leaves this button's scale alone; only the direct OnPointerDown call
        // further down enlarges it.
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
        _host.Input.ReleaseMouse();
        _host.RunFrame();
        // Click and tap are both there after the release frame, with no extra frame as SButton
        // needs.
        Assert.Equal((1, 1), (clicks, HotfixIndex.Sounds.Count));
        b.OnPointerDown(null!);
        Assert.Equal(CommonDefine.m_clickScale, o.Transform.LocalScale);
        _host.Click(At); // the click scales it back
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void A_click_scale_grows_on_press_in_real_time_and_shrinks_back_on_release_in_game_time()
    {
        var o = UiBuild.Image("scaled", _canvas, 100, 100, 200, 100).Owner;
        // A scale other than one shows that the release returns to the object's own scale and not
        // to Vector3.One.
        var normal = new Vector3(0.8f, 0.8f, 1);
        o.Transform.LocalScale = normal;
        o.AddComponent<ClickScale>();
        var scale = () => o.Transform.LocalScale;
        // With the game clock stopped, the press tween still finishes in two frames, so it runs on
        // real time. The release tween stays put until TimeScale is 1 again and then also takes
        // two frames.
        Time.TimeScale = 0;
        _host.Input.MoveMouse(At);
        _host.Input.PressMouse();
        _host.RunFrame();
        Assert.InRange(scale().X, normal.X + 0.01f, CommonDefine.m_clickScale.X - 0.01f); // tweened, not set
        _host.RunFrame();
        Assert.Equal(CommonDefine.m_clickScale, scale());

        _host.Input.ReleaseMouse();
        _host.RunFrames(3);
        Assert.Equal(CommonDefine.m_clickScale, scale()); // the game clock stands still
        Time.TimeScale = 1;
        _host.RunFrame();
        Assert.InRange(scale().X, normal.X + 0.01f, CommonDefine.m_clickScale.X - 0.01f);
        _host.RunFrame();
        Assert.Equal(normal, scale());
    }

    // Four columns of alpha 0, 127, 128 and 255 over a catcher behind: only alpha of at least half catches.
    [Theory]
    [InlineData(125, "behind")]
    [InlineData(175, "behind")]
    [InlineData(225, "irregular")]
    [InlineData(275, "irregular")]
    public void An_irregular_button_catches_pointers_only_on_its_opaque_pixels(float x, string clicked)
    {
        // Created first, so the irregular image lies in front of it and it gets the click only
        // when that image lets it through.
        var behind = UiBuild.Image("behind", _canvas, 0, 0, 400, 300);
        var image = UiBuild.Image("irregular", _canvas, 100, 100, 200, 100);
        var texture = new Texture(4, 1, "columns");
        byte[] alpha = { 0, 127, 128, 255 };
        // Stretched over 200 units, each column is 50 wide from x = 100 on, so the four test
        // positions hit the column centres: 125 has alpha 0, 175 has 127, 225 has 128 and 275 has
        // 255.
        for (int i = 0; i < 4; i++) texture.SetPixel(i, 0, new Color32(255, 255, 255, alpha[i]));
        texture.Apply();
        image.Sprite = Sprite.FromTexture(texture);
        image.Owner.AddComponent<IrregularButton>();
        var clicks = new List<string>();
        foreach (var o in new[] { behind.Owner, image.Owner })
            EventTriggerListener.Get(o).onPointerClick += (go, _) => clicks.Add(go.Name);

        // 127 / 255 is about 0.498 and falls below the threshold, while 128 / 255 is about 0.502
        // and reaches it.
        Assert.Equal(0.5f, image.AlphaHitTestMinimumThreshold);
        _host.Click(new Vector2(x, 150));
        Assert.Equal(new[] { clicked }, clicks);
    }
}
