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
        _dir.Write("ui/common.atlas.json", """{"page": "common.png", "sprites": [{"name": "btn", "rect": [0, 0, 4, 4]}, {"name": "trimmed", "rect": [4, 0, 4, 4], "padding": [1, 2, 3, 4]}]}""");
        _dir.Write("ui/bg.png", Png.Solid(2, 2, 0, 0, 255));
        _dir.Write("text/hello.txt", "héllo");
        _dir.Write("broken.png", new byte[] { 1, 2, 3 });
        _dir.Write("sound/tap.wav", Wav.Mono16(22050, 100, -100, 200));
        _dir.Write("sound/broken.wav", new byte[] { 1, 2, 3 });
        _dir.Write("ui/button.template.json", """
            {"name": "Button", "components": [{"type": "AssetUser", "fields": {
                "Icon": {"asset": "ui/common", "sprite": "btn"}, "Back": "ui/bg", "Words": "text/hello", "Whole": "ui/bg"}}]}
            """);
        Resources.Folder = _dir.Path;
    }

    public void Dispose()
    {
        Resources.Folder = null!;
        _dir.Dispose();
    }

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
        Assert.Same(atlas.GetSprite("btn"), Resources.Load<Sprite>("ui/common/btn"));
        Assert.Equal(2, Resources.Load<Sprite>("ui/bg")!.Rect.Width);
        Assert.Equal(new System.Numerics.Vector4(1, 2, 3, 4), atlas.GetSprite("trimmed")!.Padding);
        Assert.Equal(System.Numerics.Vector4.Zero, atlas.GetSprite("btn")!.Padding);
    }

    [Fact]
    public void A_WAV_file_loads_as_an_audio_clip_named_after_it()
    {
        var clip = Resources.Load<AudioClip>("sound/tap")!;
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
        using var log = Log.Capture();
        Assert.Null(Resources.LoadSprite("ui/common", "nope"));
        Assert.True(log.Contains("'nope'", LogLevel.Warning));
    }
}
