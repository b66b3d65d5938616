/*
 * Compares the art that the generators draw in memory with the files committed under the
 * repository's content folder, and then checks that the engine can load those files. The first two
 * tests share one lazily drawn ArtOutput: one walks its files, the other uses its atlas and
 * skeleton lists as the expectation for what is loaded from disk. The cell size test reads
 * committed files alone. The command line test passes a handler that records the parsed options,
 * so no art is drawn there.
 */
using Client.Tests.Core.Boot;
using Engine.Rendering;
using OrvekTools;
using OrvekTools.ArtGen;
using ArtGenProgram = OrvekTools.ArtGen.Program;

namespace Client.Tests.Tools;

public class ArtGenTests
{
    static string Content => Path.Combine(BootWorld.RepoFolder, "content");

    // Drawn once for the tests of this class, which only read it.
    static readonly Lazy<ArtOutput> Drawn = new(() =>
    {
        var output = new ArtOutput();
        foreach (var g in Generators.All) g.Draw(output);
        return output;
    });

    [Fact]
    public void The_committed_art_is_what_the_generators_draw_now()
    {
        // Drawn in memory from the fixed seeds: equal bytes prove the output is deterministic and committed fresh.
        var output = Drawn.Value;
        // Collects each mismatch instead of stopping at the first, so one failing run names all
        // the files to regenerate.
        var stale = new List<string>();
        foreach (var (rel, bytes) in output.Files())
        {
            var file = Path.Combine(Content, rel);
            if (!File.Exists(file)) { stale.Add(rel + " (missing)"); continue; }
            var committed = File.ReadAllBytes(file);
            if (committed.AsSpan().SequenceEqual(bytes)) continue;
            // Another zlib or floating-point library may pack or round a little differently: pictures count
            // as the same when no channel of any pixel moved by more than 2.
            if (!rel.EndsWith(".png", StringComparison.Ordinal) || !SamePicture(committed, bytes)) stale.Add(rel);
        }
        Assert.True(stale.Count == 0, "regenerate with `dotnet run --project tools/artgen -- --out content --readme tools/artgen/README.md`: "
            + string.Join(", ", stale));
    }

    [Fact]
    public void Every_atlas_and_skeletal_figure_loads_whole_in_the_engine()
    {
        var output = Drawn.Value;
        foreach (var a in output.Atlases)
        {
            var atlas = SpriteAtlas.Load(Path.Combine(Content, "Resources", a.Path + ".atlas.json"), out var error);
            Assert.True(atlas != null, error);
            // The loader's error alone would not show a sprite lost on the way, so the loaded
            // count is held against the number drawn.
            Assert.Equal(a.Sprites.Count(), atlas!.Count);
        }
        foreach (var s in output.Skeletons)
        {
            var data = Engine.Motion.SkeletonData.Load(Path.Combine(Content, "Resources", s.Path + ".json"), out var error);
            Assert.True(data != null, error);
            Assert.NotNull(data!.FindAnimation("idle"));
            // A frame the atlas lacks would have been left out of its clip.
            Assert.All(data.Animations, c => Assert.Equal(s.FrameCount(c.Name), c.Frames.Count));
        }
    }

    static bool SamePicture(byte[] a, byte[] b)
    {
        // Both images are decoded to four channels, whatever their PNG colour type, so equal width
        // and height also mean equal data length and the loop can index both arrays.
        var x = StbImageSharp.ImageResult.FromMemory(a, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        var y = StbImageSharp.ImageResult.FromMemory(b, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        if (x.Width != y.Width || x.Height != y.Height) return false;
        for (int i = 0; i < x.Data.Length; i++)
            if (Math.Abs(x.Data[i] - y.Data[i]) > 2) return false;
        return true;
    }

    [Theory]
    [InlineData("map/icons")]
    [InlineData("map/ground")]
    public void The_cell_sprite_fixes_the_default_cell_size(string atlasPath)
    {
        var atlas = SpriteAtlas.Load(Path.Combine(Content, "Resources", atlasPath + ".atlas.json"), out var error);
        Assert.True(atlas != null, error);
        var cell = atlas!.GetSprite("caodi_1");
        Assert.NotNull(cell);
        Assert.Equal(3.52f, cell!.Size.X, 3);
        Assert.Equal(1.88f, cell.Size.Y, 3);
    }

    [Theory]
    [InlineData(0, "--out c --only ground,march --readme r.md")]
    [InlineData(2, "--out c --only ground,nosuch")]
    [InlineData(2, "--only ground")]
    public void The_command_line_names_generators_that_exist(int code, string line)
    {
        // Stays null unless the handler runs. In the good case "ground,march" must arrive as two
        // names; in the refused cases the error has to fit on one line.
        ArtGenOptions? got = null;
        var error = new StringWriter();
        Assert.Equal(code, CommandLineRun.Run(ArtGenProgram.Command(o => { got = o; return 0; }), line.Split(' '), new StringWriter(), error));
        if (code == 0) Assert.Equal(("c", "r.md", 2), (got!.Out, got.Readme, got.Only!.Count));
        else Assert.Single(error.ToString().TrimEnd().Split('\n'));
    }
}
