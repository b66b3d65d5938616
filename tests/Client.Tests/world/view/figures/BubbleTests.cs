/*
 * Tests two speech bubbles of map figures: a plain one that sizes its plate to its text, and an
 * emoji one that can also play a timed entrance and exit. Parts builds the plate and text both
 * share; the nested Emoji wrapper adds the emoji part, reads back the values under animation and
 * counts OnComplete calls. The host is advanced frame by frame at 30 frames a second, so the frame
 * counts in the tests stand for times in the animation.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Rendering;
using Engine.UI;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class BubbleTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    static T Child<T>(SceneObject parent, string name) where T : SceneComponent, new() => new SceneObject(name, parent.Transform).AddComponent<T>();

    static (SpriteRenderer bg, WorldText text) Parts(SceneObject root)
    {
        var bg = Child<SpriteRenderer>(root, "Bg");
        bg.DrawMode = SpriteDrawMode.Sliced;
        bg.Size = new Vector2(1, 0.6f);
        bg.Transform.LocalPosition = new Vector3(0, 1.5f, 0);
        var text = Child<WorldText>(root, "Text");
        text.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1);
        text.Transform.LocalPosition = new Vector3(0, 1.5f, -0.01f);
        return (bg, text);
    }

    [Fact]
    public void The_march_bubble_fits_its_plate_to_the_text_and_starts_it_left_of_the_figure()
    {
        var root = new SceneObject("ArmyPao");
        // Kept inactive until the parts are assigned, so activation finds Bg and Text in place.
        root.SetActive(false);
        var pao = root.AddComponent<WorldPaopao>();
        (pao.Bg, pao.Text) = Parts(root);
        var glyphs = Child<MeshRenderer>(pao.Text.Owner, "glyphs");
        root.SetActive(true);
        _host.RunFrame();

        pao.SetText("援军将至");
        float preferred = pao.Text.PreferredWidth;
        Assert.True(preferred > 0);
        Assert.Equal(1, pao.Text.Layout.LineCount);
        // The text is drawn at scale 0.5, so half its preferred width counts, plus 0.5 of margin.
        // Putting the centre at width / 2 - 1.2 keeps the plate's left edge at -1.2 whatever the
        // text length.
        float width = preferred * 0.5f + 0.5f;
        Assert.Equal(width, pao.Bg!.Size.X, 4);
        Assert.Equal(0.6f, pao.Bg.Size.Y);
        Assert.Equal(new Vector3(width * 0.5f - 1.2f, 1.5f, 0), pao.Bg.Transform.LocalPosition);
        Assert.Equal(width * 0.5f - 1.2f, pao.Text.Transform.LocalPosition.X, 4);
        // The bubble's order must also reach renderers below the text object, which glyphs stands
        // for here.
        Assert.Equal((8, 8, 8), (pao.Bg.SortingOrder, pao.Text.SortingOrder, glyphs.SortingOrder));
        pao.Stop();
        Assert.Equal("", pao.Text.Text);
    }

    sealed class Emoji
    {
        public readonly WorldPaopaoEmoji Bubble;
        public int Ends;
        public Emoji()
        {
            var root = new SceneObject("EmojiPao");
            root.SetActive(false);
            Bubble = root.AddComponent<WorldPaopaoEmoji>();
            (Bubble.Bg, Bubble.Text) = Parts(root);
            Bubble.Emoji = Child<WorldText>(root, "Emoji");
            Bubble.Emoji.Transform.LocalPosition = new Vector3(-0.5f, 1.5f, 0);
            Bubble.Emoji.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            root.SetActive(true);
            Bubble.OnComplete = () => Ends++;
        }
        public float PlateAlpha => Bubble.Bg!.Color.A;
        public float TextAlpha => Bubble.Text!.Color.A;
        public float EmojiAlpha => Bubble.Emoji!.Color.A;
        public Vector3 EmojiScale => Bubble.Emoji!.Transform.LocalScale;
        public Vector3 EmojiPosition => Bubble.Emoji!.Transform.LocalPosition;
    }

    [Fact]
    public void Without_delay_the_emoji_bubble_shows_at_once_and_an_empty_text_hides_the_plate_only()
    {
        var e = new Emoji();
        _host.RunFrame();
        e.Bubble.SetText("😀", "你好", false);
        Assert.True(e.Bubble.Bg!.Owner.ActiveSelf);
        Assert.Equal((1f, 1f, 1f), (e.PlateAlpha, e.TextAlpha, e.EmojiAlpha));
        // With its centre at half its width the plate starts at x = 0, unlike the march bubble's
        // -1.2.
        Assert.Equal(e.Bubble.Bg.Size.X * 0.5f, e.Bubble.Bg.Transform.LocalPosition.X, 4);
        Assert.Equal(8, e.Bubble.Emoji!.SortingOrder);

        e.Bubble.SetText("😀", "", false);
        Assert.False(e.Bubble.Bg.Owner.ActiveSelf);
        Assert.Equal("😀", e.Bubble.Emoji.Text);
        Assert.True(e.Bubble.Emoji.Owner.ActiveInHierarchy);
        Assert.Equal(0, e.Ends);
    }

    [Fact]
    public void Delayed_the_emoji_pops_in_shakes_and_the_bubble_fades_in_holds_and_fades_out_then_ends_once()
    {
        var e = new Emoji();
        _host.RunFrame();
        e.Bubble.SetText("[4]", "撤退!", true);
        // The emoji starts out invisible through its zero scale while its alpha is already 1;
        // plate and text start out invisible through alpha 0.
        Assert.Equal(Vector3.Zero, e.EmojiScale);
        Assert.Equal((0f, 0f, 1f), (e.PlateAlpha, e.TextAlpha, e.EmojiAlpha));

        _host.RunFrames(31); // one second: grown back
        Assert.Equal(new Vector3(0.8f, 0.8f, 1), e.EmojiScale);
        // A single sampled frame could catch the shake at its rest position, so one displaced
        // frame among the 30 is enough.
        var shaken = false;
        for (int i = 0; i < 30; i++)
        {
            _host.RunFrame();
            shaken |= e.EmojiPosition != new Vector3(-0.5f, 1.5f, 0);
        }
        Assert.True(shaken);
        _host.RunFrames(3); // the fade starts on the frame after the growth ends
        Assert.Equal(1f, e.PlateAlpha, 2); // faded in after the second second
        Assert.Equal(1f, e.TextAlpha, 2);
        _host.RunFrames(20);
        Assert.Equal(1f, e.TextAlpha, 2); // held
        Assert.Equal(0, e.Ends);
        // By now 31 + 30 + 3 + 20 + 40 = 124 frames have run, a little over four seconds, which
        // covers the whole run with its fade-out.
        _host.RunFrames(40);
        Assert.Equal((0f, 0f, 0f), (e.PlateAlpha, e.TextAlpha, e.EmojiAlpha));
        Assert.Equal(1, e.Ends);
        _host.RunFrames(60);
        Assert.Equal(1, e.Ends);
    }

    [Fact]
    public void Shown_again_while_animating_it_starts_afresh_and_the_end_is_heard_once()
    {
        var e = new Emoji();
        _host.RunFrame();
        e.Bubble.SetText("[1]", "一", true);
        _host.RunFrames(50); // shaking and fading in
        e.Bubble.SetText("[2]", "二", true);
        // The restart puts scale, position and alpha back to their starting values, although the
        // cut run was in the middle of changing them.
        Assert.Equal(Vector3.Zero, e.EmojiScale);
        Assert.Equal(new Vector3(-0.5f, 1.5f, 0), e.EmojiPosition);
        Assert.Equal(0f, e.TextAlpha);
        // 125 frames cover a full run; the count of 1 shows that the cut run added no end of its
        // own.
        _host.RunFrames(125);
        Assert.Equal(1, e.Ends);

        // Shown at once while animating: the cut animation's end is heard then, and never again.
        e.Bubble.SetText("[3]", "三", true);
        _host.RunFrames(40);
        e.Bubble.SetText("[3]", "三", false);
        Assert.Equal(2, e.Ends);
        Assert.Equal((1f, 1f), (e.TextAlpha, e.EmojiAlpha));
        Assert.Equal(new Vector3(-0.5f, 1.5f, 0), e.EmojiPosition);
        _host.RunFrames(150);
        Assert.Equal(2, e.Ends);
        Assert.Equal(1f, e.TextAlpha);
    }
}
