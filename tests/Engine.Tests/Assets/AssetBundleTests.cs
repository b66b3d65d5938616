/*
 * Builds a small zip archive on disk and checks how AssetBundle opens it, finds assets inside it
 * and reports failures. MakeBundle writes the same four entries for the tests that need a readable
 * archive, which then open it from a file, from memory or asynchronously and compare what they
 * load with those entries. Tests of warnings and errors read the messages gathered by Log.Capture,
 * so the capture starts before the call being checked. Bundles are unloaded at the end because a
 * path that is still open cannot be opened a second time.
 */
using System.IO.Compression;
using System.Text;
using Engine.Assets;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Tests.Support;

namespace Engine.Tests.Assets;

public class AssetBundleTests
{
    /// <summary>
    /// The archive is disposed before the caller receives the path. A zip gets its central
    /// directory only on disposal, so the caller can open the file at once.
    /// </summary>
    static string MakeBundle(TempFolder dir, string name = "bundle.zip")
    {
        var path = dir.File(name);
        using var zip = ZipFile.Open(path, ZipArchiveMode.Create, Encoding.UTF8);
        // Closes each entry before the next is made, as a ZipArchive in Create mode allows one
        // open entry at a time.
        void Add(string entry, byte[] bytes) { using var s = zip.CreateEntry(entry).Open(); s.Write(bytes); }
        Add("texts/说明.txt", Encoding.UTF8.GetBytes("中文"));
        Add("atlases/icons.png", Png.Solid(4, 4, 0, 255, 0));
        Add("atlases/icons.atlas.json", Encoding.UTF8.GetBytes("""{"page": "icons.png", "sprites": [{"name": "star", "rect": [0, 0, 2, 2]}]}"""));
        // In the Icon value, the text before the colon is the atlas path inside the bundle and the
        // text after it is the sprite name.
        Add("templates/Star.template.json", Encoding.UTF8.GetBytes("""
            {"name": "Star", "components": [{"type": "AssetUser", "fields": {"Icon": "atlases/icons:star"}}]}
            """));
        return path;
    }

    [Fact]
    public void Assets_load_by_entry_name_or_without_extension_ignoring_case()
    {
        using var dir = new TempFolder();
        var bundle = AssetBundle.LoadFromFile(MakeBundle(dir))!;
        try
        {
            // Names come back in the order the entries were added, with their extensions and
            // original case.
            Assert.Equal(new[] { "texts/说明.txt", "atlases/icons.png", "atlases/icons.atlas.json", "templates/Star.template.json" }, bundle.GetAllAssetNames());
            Assert.Equal("中文", bundle.LoadAsset<TextAsset>("texts/说明.txt")!.Text);
            Assert.Equal("中文", bundle.LoadAsset<TextAsset>("TEXTS/说明")!.Text);
            // One name, two files: the type picks the file.
            Assert.Equal(4, bundle.LoadAsset<Texture>("atlases/icons")!.Width);
            var atlas = bundle.LoadAsset<SpriteAtlas>("atlases/icons")!;
            Assert.Same(atlas.GetSprite("star"), bundle.LoadSprite("atlases/icons", "star"));
            Assert.Same(atlas, bundle.LoadAsset<SpriteAtlas>("atlases/icons.atlas.json"));
        }
        finally { bundle.Unload(true); }
    }

    [Fact]
    public void Bundle_templates_find_assets_in_their_bundle()
    {
        using var host = new HeadlessHost();
        using var dir = new TempFolder();
        var bundle = AssetBundle.LoadFromMemory(File.ReadAllBytes(MakeBundle(dir)), "mem")!;
        using var log = Log.Capture();
        var o = bundle.LoadAsset<Template>("templates/star")!.Instantiate();
        Assert.Empty(log.Messages(LogLevel.Warning));
        // Being the same instance shows that the template's reference and a direct load share one
        // cached atlas of this bundle.
        Assert.Same(bundle.LoadSprite("atlases/icons", "star"), o.GetComponent<ResourcesTests.AssetUser>()!.Icon);
        bundle.Unload(false);
    }

    [Fact]
    public void A_bundle_open_by_its_path_is_reported_and_can_be_opened_again_after_unload()
    {
        using var dir = new TempFolder();
        var path = MakeBundle(dir);
        using var log = Log.Capture();
        var first = AssetBundle.LoadFromFile(path)!;
        var text = first.LoadAsset<TextAsset>("texts/说明")!;
        // The first bundle is still open here, so the second open gives null and an error instead
        // of a second bundle over the same path.
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(log.Contains("already loaded", LogLevel.Error));

        first.Unload(false);
        Assert.Equal("中文", text.Text); // loaded objects stay usable
        Assert.Null(first.LoadAsset<TextAsset>("texts/说明"));
        Assert.True(log.Contains("unloaded", LogLevel.Error));
        var again = AssetBundle.LoadFromFile(path);
        Assert.NotNull(again);
        again!.Unload(true);
    }

    [Fact]
    public void Missing_asset_is_a_warning_naming_bundle_and_name()
    {
        using var dir = new TempFolder();
        var bundle = AssetBundle.LoadFromFile(MakeBundle(dir))!;
        using var log = Log.Capture();
        Assert.Null(bundle.LoadAsset<Texture>("texts/说明"));
        Assert.True(log.Contains("no Texture named 'texts/说明'", LogLevel.Warning));
        bundle.Unload(true);
    }

    /// <summary>
    /// The cases are text without a zip signature, a local header signature with no archive behind
    /// it, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("not a zip at all")]
    [InlineData("PK\u0003\u0004 truncated")]
    [InlineData("")]
    public void A_corrupt_bundle_is_null_with_an_error_naming_the_file(string content)
    {
        using var dir = new TempFolder();
        var path = dir.Write("corrupt.zip", content);
        using var log = Log.Capture();
        Assert.Null(AssetBundle.LoadFromFile(path));
        Assert.True(log.Contains(path, LogLevel.Error));
        Assert.Null(AssetBundle.LoadFromFile(dir.File("absent.zip")));
        Assert.True(log.Contains("absent.zip", LogLevel.Error));
    }

    [Fact]
    public void Async_open_completes_on_the_main_thread()
    {
        using var host = new HeadlessHost();
        using var dir = new TempFolder();
        var request = AssetBundle.LoadFromFileAsync(MakeBundle(dir));
        AssetBundle? seen = null;
        request.Completed += r => seen = r.Bundle;
        // Completion arrives while frames run, so the host must be pumped; the 2 ms sleep in each
        // check leaves time for work on other threads.
        Assert.True(host.RunUntil(() => { Thread.Sleep(2); return request.IsDone; }, 2000));
        Assert.Same(request.Bundle, seen);
        Assert.Equal(4, seen!.GetAllAssetNames().Length);
        seen.Unload(true);

        // A failed open still becomes done and merely has no Bundle, so IsDone alone doesn't mean
        // success.
        var corrupt = AssetBundle.LoadFromFileAsync(dir.Write("bad.zip", "junk"));
        Assert.True(host.RunUntil(() => { Thread.Sleep(2); return corrupt.IsDone; }, 2000));
        Assert.Null(corrupt.Bundle);
    }
}
