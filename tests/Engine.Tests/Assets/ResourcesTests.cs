/*
 * Checks loading from a loose folder through the static Resources class: textures, sprites,
 * atlases, text, audio clips, skeletons and templates that refer to them. The constructor fills a
 * temporary folder and points Resources.Folder at it, and Dispose detaches it again; xUnit creates
 * the class anew for every test case, so each one starts with its own files. Because that folder
 * setting is shared by the whole process, these tests rely on not running in parallel.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public sealed class ResourcesTests : IDisposable
{
    readonly TempFolder _dir = new();

    public ResourcesTests()
    {
        _dir.Write("ui/common.png", Png.Solid(8, 4, 255, 0, 0));
        // The common.png page is 8 by 4 pixels, so the two 4 by 4 rects split it into halves; only
        // the second sprite has padding, which lets a test tell a read value from the zero
        // default.
        _dir.Write("ui/common.atlas.json", """{"page": "common.png", "sprites": [{"name": "btn", "rect": [0, 0, 4, 4]}, {"name": "trimmed", "rect": [4, 0, 4, 4], "padding": [1, 2, 3, 4]}]}""");
        _dir.Write("ui/bg.png", Png.Solid(2, 2, 0, 0, 255));
        _dir.Write("text/hello.txt", "héllo");
        _dir.Write("broken.png", new byte[] { 1, 2, 3 });
        _dir.Write("sound/tap.wav", Wav.Mono16(22050, 100, -100, 200));
        _dir.Write("sound/broken.wav", new byte[] { 1, 2, 3 });
        // Icon uses the object form with asset and sprite, the others a plain path. Back and Whole
        // name the same picture, and the field's type decides whether it arrives as a Texture or a
        // Sprite.
        _dir.Write("ui/button.template.json", """
            {"name": "Button", "components": [{"type": "AssetUser", "fields": {
                "Icon": {"asset": "ui/common", "sprite": "btn"}, "Back": "ui/bg", "Words": "text/hello", "Whole": "ui/bg"}}]}
            """);
        _dir.Write("figures/hero/hero.png", Png.Solid(8, 4, 0, 255, 0));
        _dir.Write("figures/hero/hero.atlas.json", """{"page": "hero.png", "sprites": [{"name": "a", "rect": [0, 0, 4, 4]}, {"name": "b", "rect": [4, 0, 4, 4]}]}""");
        // The atlas path is relative to the folder of the skeleton file, so it leads to
        // figures/hero/hero.atlas.json.
        _dir.Write("figures/hero.skeleton.json", """{"atlas": "hero/hero.atlas.json", "animations": [{"name": "idle", "frameRate": 2, "frames": ["a", "b"]}]}""");
        _dir.Write("figures/twin.skeleton.json", """{"atlas": "hero/hero.atlas.json", "animations": [{"name": "idle", "frames": ["b"]}]}""");
        _dir.Write("figures/walker.template.json", """
            {"name": "Walker", "components": [
                {"type": "SpriteRenderer"},
                {"type": "Animator", "fields": {"SpriteSequences": [{"Name": "walk", "FrameRate": 2, "Frames": ["figures/hero/hero:a", "figures/hero/hero:b"]}]}}],
             "children": [{"name": "Skeleton", "components": [{"type": "SkeletalAnimation", "fields": {"Data": "figures/hero"}}]}]}
            """);
        Resources.Folder = _dir.Path;
    }

    public void Dispose()
    {
        // Clears the process-wide setting before the folder is deleted, so later tests don't look
        // in a path that is gone.
        Resources.Folder = null!;
        _dir.Dispose();
    }

    /// <summary>
    /// Nested in the test class, yet templates name it simply "AssetUser", since lookup by simple
    /// name is enough.
    /// </summary>
    public sealed class AssetUser : SceneComponent
    {
        public Sprite? Icon, Whole;
        public Texture? Back;
        public TextAsset? Words;
    }

    [Fact]
    public void Each_kind_loads_by_path_and_is_cached()
    {
        Assert.Equal("héllo", Resources.Load<TextAsset>("text/hello")!.Text);
        var tex = Resources.Load<Texture>("ui/bg")!;
        Assert.Equal((2, 2), (tex.Width, tex.Height));
        Assert.Same(tex, Resources.Load<Texture>("ui/bg"));
        Assert.Equal(new Color32(0, 0, 255), tex.GetPixel(0, 0));
        var atlas = Resources.Load<SpriteAtlas>("ui/common")!;
        Assert.Same(atlas.GetSprite("btn"), Resources.LoadSprite("ui/common", "btn"));
        // A sprite can also be reached as a path of its own: the atlas path, a slash, then the
        // sprite name.
        Assert.Same(atlas.GetSprite("btn"), Resources.Load<Sprite>("ui/common/btn"));
        // With no atlas beside it, bg.png loads as one sprite covering the full picture, hence a
        // width of 2.
        Assert.Equal(2, Resources.Load<Sprite>("ui/bg")!.Rect.Width);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), atlas.GetSprite("trimmed")!.Padding);
        Assert.Equal(System.Numerics.Vector4.Zero, atlas.GetSprite("btn")!.Padding);
    }

    [Fact]
    public void A_WAV_file_loads_as_an_audio_clip_named_after_it()
    {
        var clip = Resources.Load<AudioClip>("sound/tap")!;
        // The clip's name is the file name without folder or extension, and its three samples are
        // the values 100, -100 and 200 written by the constructor.
        Assert.Equal(("tap", 22050, 3), (clip.Name, clip.Frequency, clip.Samples));
        Assert.Same(clip, Resources.Load<AudioClip>("sound/tap"));
        using var log = Log.Capture();
        Assert.Null(Resources.Load<AudioClip>("sound/broken"));
        Assert.True(log.Contains("sound/broken.wav", LogLevel.Warning), string.Join("\n", log.Messages()));
    }

    [Fact]
    public void A_template_finds_its_assets_by_name()
    {
        using var host = new HeadlessHost();
        var o = Resources.Load<Template>("ui/button")!.Instantiate();
        var user = o.GetComponent<AssetUser>()!;
        Assert.Same(Resources.LoadSprite("ui/common", "btn"), user.Icon);
        Assert.Same(Resources.Load<Texture>("ui/bg"), user.Back);
        Assert.Equal("héllo", user.Words!.Text);
        Assert.Equal(2, user.Whole!.Rect.Width);
    }

    [Fact]
    public void A_template_gives_an_animator_sprite_sequences_and_a_skeleton_its_data()
    {
        using var host = new HeadlessHost();
        var o = Resources.Load<Template>("figures/walker")!.Instantiate();
        var skeleton = o.GetComponentInChildren<Engine.Motion.SkeletalAnimation>()!;
        Assert.Same(Resources.Load<Engine.Motion.SkeletonData>("figures/hero"), skeleton.Data);
        // Two frames at a frameRate of 2 last one second.
        Assert.Equal(1f, skeleton.GetDuration("idle"));
        // Skeletons naming one atlas share it (and its texture) with every other load of it.
        var twin = Resources.Load<Engine.Motion.SkeletonData>("figures/twin")!;
        Assert.Same(Resources.Load<SpriteAtlas>("figures/hero/hero"), twin.Atlas);
        // Both skeletons must reach one atlas instance; loading it once per skeleton would
        // duplicate the texture.
        Assert.Same(skeleton.Data!.Atlas, twin.Atlas);
        var renderer = o.GetComponent<SpriteRenderer>()!;
        var a = Resources.LoadSprite("figures/hero/hero", "a");
        var b = Resources.LoadSprite("figures/hero/hero", "b");
        // The animator sets the renderer's sprite while a frame runs, so one frame is needed
        // before anything can be compared.
        host.RunFrame();
        Assert.Equal("walk", o.GetComponent<Engine.Motion.Animator>()!.GetCurrentStateInfo().Name);
        Assert.Same(a, renderer.Sprite);
        // Each picture of the walk sequence holds for 1 / 2 = 0.5 seconds, so these frames carry
        // playback past the first picture but not on to the loop's restart at one second.
        host.RunFrames(15); // half a second: the second frame of the looping sequence
        Assert.Same(b, renderer.Sprite);
    }

    /// <summary>
    /// The cases are a missing file, a path leading out of the folder, a rooted path, and an
    /// existing file that is no image. Only the last is reported with its extension, because a file
    /// was found.
    /// </summary>
    [Theory]
    [InlineData("ui/nothing", "ui/nothing")]
    [InlineData("../outside", "../outside")]
    [InlineData("/etc/passwd", "/etc/passwd")]
    [InlineData("broken", "broken.png")]
    public void Missing_or_bad_ones_are_null_with_a_warning_naming_the_path(string path, string named)
    {
        using var log = Log.Capture();
        Assert.Null(Resources.Load<Texture>(path));
        Assert.True(log.Contains(named, LogLevel.Warning), string.Join("\n", log.Messages()));
    }

    [Fact]
    public void A_missing_sprite_of_an_existing_atlas_is_reported()
    {
        // The atlas itself loads, so the warning has to name the sprite and not just the path.
        using var log = Log.Capture();
        Assert.Null(Resources.LoadSprite("ui/common", "nope"));
        Assert.True(log.Contains("'nope'", LogLevel.Warning));
    }
}
