using Client.Tests.Core.Boot;
using Engine.Rendering;
using OrvekTools.ArtGen;

namespace Client.Tests.Tools;

public class ArtGenTests
{
    static string Content => Path.Combine(BootWorld.RepoFolder, "content");

    [Fact]
    public void The_committed_art_is_what_the_generators_draw_now()
    {
        // Drawn in memory from the fixed seeds: equal bytes prove the output is deterministic and committed fresh.
        var output = new ArtOutput();
        foreach (var g in Generators.All) g.Draw(output);
        var stale = new List<string>();
        foreach (var (rel, bytes) in output.Files())
        {
            var file = Path.Combine(Content, rel);
            if (!File.Exists(file) || !File.ReadAllBytes(file).AsSpan().SequenceEqual(bytes)) stale.Add(rel);
        }
        Assert.True(stale.Count == 0, "regenerate with `dotnet run --project tools/artgen -- --out content --readme tools/artgen/README.md`: "
            + string.Join(", ", stale));
    }

    [Theory]
    [InlineData("world/map")]
    [InlineData("world/ground")]
    public void The_cell_sprite_fixes_the_default_cell_size(string atlasPath)
    {
        var atlas = SpriteAtlas.Load(Path.Combine(Content, "Resources", atlasPath + ".atlas.json"), out var error);
        Assert.True(atlas != null, error);
        var cell = atlas!.GetSprite("caodi_1");
        Assert.NotNull(cell);
        Assert.Equal(3.52f, cell!.Size.X, 3);
        Assert.Equal(1.88f, cell.Size.Y, 3);
    }
}
