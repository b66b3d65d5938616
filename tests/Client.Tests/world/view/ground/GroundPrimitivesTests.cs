/*
 * Checks the small building blocks of the ground drawing: which sprite infos count as equal, how a
 * sprite's place on its page becomes mesh UVs, and which texture a renderer ends up with. The
 * tests build sprites on one shared page with At, hand them to a component on a four-vertex mesh
 * from Diamond, then read the mesh channels and renderer properties back. Many checks compare
 * references rather than values, so they also pin down that UV arrays are passed on and not
 * copied. The test terrain grid is checked at the end.
 */
using System.Numerics;
using Engine;
using Engine.Hosting;
using Engine.Motion;
using Engine.Rendering;
using OrvekClient;

namespace Client.Tests.World.View;

public class GroundPrimitivesTests
{
    /// <summary>
    /// The side of 1024 turns the fractions used below into whole pixels: 0.25 is 256.
    /// </summary>
    static readonly Texture Page = new(1024, 1024, "page");

    /// <summary>
    /// Takes UV bounds as fractions but padding in pixels. At(0.25f, 0.5f, 0.5f, 0.75f) becomes a
    /// 256 by 256 rectangle at (256, 512).
    /// </summary>
    static Sprite At(float umin, float vmin, float umax, float vmax, Vector4 padding = default, string name = "s")
        => new(Page, new Rect(umin * 1024, vmin * 1024, (umax - umin) * 1024, (vmax - vmin) * 1024), new Vector2(0.5f, 0.5f), 100, name: name, padding: padding);

    [Fact]
    public void Infos_compare_by_type_and_absent_infos_only_equal_each_other()
    {
        var a = new SpriteInfo(3, At(0, 0, 0.5f, 0.5f));
        var sameType = new SpriteInfo(3, At(0.5f, 0.5f, 1, 1));
        Assert.True(SpriteInfo.Compare(null, null));
        Assert.False(SpriteInfo.Compare(a, null));
        Assert.False(SpriteInfo.Compare(null, a));
        Assert.True(SpriteInfo.Compare(a, sameType));
        // The same sprite under type 4 is unequal, so the type alone decides.
        Assert.False(SpriteInfo.Compare(a, new SpriteInfo(4, a.Sp)));
    }

    [Fact]
    public void Corner_uvs_lie_a_hair_inside_the_sprite_and_widen_by_its_padding()
    {
        var plain = new SpriteInfo(1, At(0.25f, 0.5f, 0.5f, 0.75f));
        // The order is left, right, lowest v, highest v: the middles of the four sides, not the
        // corners. The outer ends move in by 0.002, and 0.625 is the middle of 0.5 and 0.75.
        AssertUvs(plain.Uvs, (0.252f, 0.625f), (0.498f, 0.625f), (0.375f, 0.502f), (0.375f, 0.748f));
        Assert.Equal(new[] { 0.25f, 0.5f, 0.5f, 0.75f }, plain.OutUv);

        // 16 px trimmed on the left and 32 at the top: the diamond still spans the untrimmed cell.
        var padded = SpriteInfo.GetSpriteUvs(At(0.25f, 0.5f, 0.5f, 0.75f, new Vector4(16, 0, 0, 32)));
        // The middles shift with the padding too: v is (0.5 + 0.78125) / 2 = 0.640625 and u is
        // (0.234375 + 0.5) / 2 = 0.3671875.
        AssertUvs(padded, (0.25f - 16 / 1024f + 0.002f, 0.640625f), (0.498f, 0.640625f), (0.3671875f, 0.502f), (0.3671875f, 0.75f + 32 / 1024f - 0.002f));
        Assert.Same(SpriteInfo.GetDefaultUv(), SpriteInfo.GetDefaultUv());
    }

    static void AssertUvs(Vector2[] uvs, params (float u, float v)[] expected)
    {
        Assert.Equal(expected.Length, uvs.Length);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].u, uvs[i].X, 5);
            Assert.Equal(expected[i].v, uvs[i].Y, 5);
        }
    }

    static MeshRenderer Diamond(string name = "diamond")
    {
        var r = new SceneObject(name).AddComponent<MeshRenderer>();
        r.Mesh = new Mesh { Vertices = new Vector3[4], Uv = new Vector2[4], Triangles = new[] { 0, 2, 1, 0, 1, 3 } };
        return r;
    }

    [Fact]
    public void A_diamond_changes_its_mesh_only_when_the_shown_identity_changes()
    {
        using var host = new HeadlessHost();
        var r = Diamond();
        var diamond = new TileDiamondSprite(r.Owner);
        var first = new SpriteInfo(1, At(0, 0, 0.5f, 0.5f));
        diamond.SetSprite(first);
        Assert.Same(first.Uvs, r.Mesh!.Uv);
        Assert.Same(Page, r.Properties.GetTexture("_MainTex"));
        // Taken after the first sprite is in place, so an equal number later means the mesh was
        // not written again.
        int version = r.Mesh.Version;

        // Same type, other sprite: not shown.
        diamond.SetSprite(new SpriteInfo(1, At(0.5f, 0.5f, 1, 1)));
        Assert.Equal(version, r.Mesh.Version);
        Assert.Same(first, diamond.Info);

        // Type 2 differs from the shown type 1, so the change goes through even without a sprite
        // and the texture falls back to black.
        diamond.SetSprite(new SpriteInfo(2, null));
        Assert.Same(Texture.Black, r.Properties.GetTexture("_MainTex"));
        Assert.Null(new TileDiamondSprite(null).transform);
    }

    [Fact]
    public void Water_draws_its_sprite_from_the_first_channel_keeps_the_other_three_and_is_black_without_one()
    {
        using var host = new HeadlessHost();
        var r = Diamond("water");
        var water = new TileWater(r.Owner) { MainSp = new SpriteInfo(46, At(0, 0, 0.25f, 0.25f)) };
        var w = SpriteInfo.GetDefaultUv();
        // A separate array from w, so the reference checks can tell channel 2 from channels 1 and
        // 3.
        var n = new[] { Vector2.One, Vector2.One, Vector2.One, Vector2.One };
        water.UpdateMaterial(w, n, w);
        Assert.Same(water.MainSp.Uvs, r.Mesh!.Uv);
        Assert.Same(w, r.Mesh.GetUVs(1));
        Assert.Same(n, r.Mesh.GetUVs(2));
        Assert.Same(w, r.Mesh.GetUVs(3));
        Assert.Same(Page, r.EffectiveTexture);

        water.MainSp = null;
        // Null arrays leave the channels as they were: n is still in channel 2 afterwards.
        water.UpdateMaterial(null, null, null);
        Assert.Same(Texture.Black, r.EffectiveTexture);
        Assert.Same(n, r.Mesh.GetUVs(2));
    }

    [Fact]
    public void The_unused_quads_show_their_sprites_whole_and_the_growth_effect_samples_its_sprite()
    {
        using var host = new HeadlessHost();
        var r = Diamond("quad");
        var quad = r.Owner.AddComponent<DiamondSprite>();
        // The third padding value widens the right side: 0.5 + 256 / 1024 = 0.75. Here the bounds
        // are used without the 0.002 inset.
        quad.sprite = At(0.25f, 0.5f, 0.5f, 0.75f, new Vector4(0, 0, 256, 0));
        Assert.Equal(new[] { new Vector2(0.25f, 0.5f), new Vector2(0.75f, 0.75f), new Vector2(0.75f, 0.5f), new Vector2(0.25f, 0.75f) }, r.Mesh!.Uv);
        Assert.Same(Page, r.EffectiveTexture);
        quad.sprite = null;
        Assert.Same(Texture.Black, r.EffectiveTexture);

        var side = new Texture(2, 2, "side");
        // The two sprites lie on different textures, so a mix-up of the main and side slots would
        // show.
        var resource = new TileResourceQuad { sceneObject = Diamond("resource").Owner, ResourceTex = At(0, 0, 0.5f, 0.5f), SideTex = Sprite.FromTexture(side) };
        resource.UpdateUV();
        var props = resource.sceneObject!.GetComponent<MeshRenderer>()!.Properties;
        Assert.Same(Page, props.GetTexture("_MainTex"));
        Assert.Same(side, props.GetTexture("_SideTex"));

        var grow = new SceneObject("grow").AddComponent<TileGrow>();
        grow.EffectRender = grow.Owner.AddComponent<ParticleRenderer>();
        var leaf = At(0.5f, 0, 0.75f, 0.25f);
        grow.SetTexture(null);
        Assert.Null(grow.EffectRender.Sprite);
        grow.SetTexture(leaf);
        Assert.Same(leaf, grow.EffectRender.Sprite);
    }
}

public class TestTerrainTests
{
    /// <summary>
    /// One step in y raises the kind by one, 30 to 31 at x 1. After 36 the count starts again at 1,
    /// as between y 35 and 36 at x 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 30)]
    [InlineData(1, 2, 31)]
    [InlineData(0, 35, 36)]
    [InlineData(0, 36, 1)]
    public void The_test_grid_gives_every_cell_a_kind_from_1_to_36(int x, int y, int kind)
    {
        var grid = new TestWorldmapData();
        grid.SetData(new byte[] { 9 });
        Assert.Equal(kind, grid.GetTileType(x, y));
    }
}
