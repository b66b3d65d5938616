/*
 * Checks small rules that the world map code shares: tile types on and beyond the map's frame,
 * layer lookup, troop texts, countdown choice, alliance checks and cell geometry. The tests call
 * the code directly and need no host. Two of them change static state, in Engine.Layers and in
 * ClientInfo, and put it back in a finally block; a new test that touches that state has to do the
 * same.
 */
using ClientData;
using OrvekClient;

namespace Client.Tests.World.Model;

public class WorldConstantsTests
{
    /// <summary>
    /// Playable cells run from 1 to 1600. Coordinates 0 and 1601 form a frame that reads 41 without
    /// looking at the grid, and one step further, at -1 or 1602, the answer is 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 41)]
    [InlineData(0, 1601, 41)]
    [InlineData(1601, 0, 41)]
    [InlineData(1601, 1601, 41)]
    [InlineData(0, 800, 41)]
    [InlineData(800, 1601, 41)]
    [InlineData(-1, 5, 0)]
    [InlineData(1602, 5, 0)]
    [InlineData(5, 1602, 0)]
    [InlineData(1, 1, 7)]
    [InlineData(2, 1, 8)]
    [InlineData(1, 2, 9)]
    [InlineData(3, 3, 0)]
    public void Tile_type_inside_on_and_beyond_the_frame(int x, int y, int expected)
    {
        var grid = new WorldmapData();
        // 1601 bytes cover the first row and one cell of the second. The index is (y - 1) * 1600 +
        // (x - 1), so (1, 2) reads byte 1600 and gets 9, while (3, 3) would need byte 3202 and
        // gets 0.
        var bytes = new byte[1601];
        bytes[0] = 7;
        bytes[1] = 8;
        bytes[1600] = 9;
        grid.SetData(bytes);
        Assert.Equal(expected, grid.GetTileType(x, y));
    }

    [Fact]
    public void Named_map_layers_exist_and_a_miss_is_looked_up_again()
    {
        Assert.Equal(new[] { 12, 13, 14 }, new[] { ClientInfo.MapPlayerLayer, ClientInfo.CopyLayer, ClientInfo.HideLayer });
        var cache = typeof(ClientInfo).GetField("_copyLayer", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        try
        {
            // Zero in the cached field forces a new lookup. The -1 of a miss must not stick, or
            // the layer defined next would not be found.
            cache.SetValue(null, 0);
            Engine.Layers.Define(13, "");
            Assert.Equal(-1, ClientInfo.CopyLayer);
            Engine.Layers.Define(13, "Copy");
            Assert.Equal(13, ClientInfo.CopyLayer);
        }
        finally { Engine.Layers.Define(13, "Copy"); }
    }

    [Fact]
    public void No_grid_reads_zero_inside_the_map()
    {
        var grid = new WorldmapData();
        Assert.Equal(0, grid.GetTileType(1, 1));
        grid.SetData(null);
        Assert.Equal(0, grid.GetTileType(1600, 1600));
    }

    /// <summary>
    /// State 0 is the row pair where the tile type decides: type 7 gives a text and type 0 gives
    /// none.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "")]
    [InlineData(0, 7, "调动中")]
    [InlineData(1, 7, "")]
    [InlineData(2, 0, "行军中")]
    [InlineData(3, 0, "行军中")]
    [InlineData(4, 0, "战斗中")]
    [InlineData(5, 0, "屯田中")]
    [InlineData(6, 0, "防守中")]
    [InlineData(7, 1, "")]
    [InlineData(8, 1, "")]
    [InlineData(-1, 1, "")]
    public void Troop_state_texts(int state, int tileType, string text)
        => Assert.Equal(text, WorldDataDefine.GetTroopStateText(state, tileType));

    [Fact]
    public void Countdown_kind_takes_the_first_running_time_in_order()
    {
        Assert.Equal(0, WorldDataDefine.GetBuildingCdType(new worldwar_load_tile()));
        // Build beats Grow here and Study beats it in the next case, so Grow gives way to both
        // when several times are running.
        Assert.Equal(3, WorldDataDefine.GetBuildingCdType(new worldwar_load_tile { Grow = 5, Build = 5 }));
        Assert.Equal(6, WorldDataDefine.GetBuildingCdType(new worldwar_load_tile { Grow = 5, Study = 5 }));
        Assert.Equal(8, WorldDataDefine.GetBuildingCdType(new worldwar_load_tile { Destory = 5 }));
    }

    [Fact]
    public void Own_alliance_needs_a_set_alliance()
    {
        try
        {
            ClientInfo.AllianceID = "";
            Assert.False(ClientInfo.IsMyAlliance(""));
            ClientInfo.AllianceID = "A";
            Assert.True(ClientInfo.IsMyAlliance("A"));
            // The comparison is case-sensitive, and an alliance that has no entry in
            // AllianceRelations reads as relation 0.
            Assert.False(ClientInfo.IsMyAlliance("a"));
            Assert.False(ClientInfo.IsMyAlliance(null));
            ClientInfo.AllianceRelations["B"] = 2;
            Assert.Equal(2, ClientInfo.GetAllianceRelation("B"));
            Assert.Equal(0, ClientInfo.GetAllianceRelation("C"));
        }
        finally
        {
            ClientInfo.AllianceID = "";
            ClientInfo.AllianceRelations.Clear();
        }
    }

    [Fact]
    public void Cell_geometry_directions_are_inverse()
    {
        var geo = new WorldMapCellPosition(new System.Numerics.Vector2(1600, 1600), new System.Numerics.Vector2(2f, 1f));
        var p = geo.GetCellCenterPosition(12, 34);
        Assert.Equal(new VInt2(12, 34), geo.GetCellIndex(p));
        // GetCellByPosition keeps the fraction, so a cell's centre lies half a cell past its
        // index, while GetCellIndex returns the whole cell.
        Assert.Equal(new System.Numerics.Vector2(12.5f, 34.5f), geo.GetCellByPosition(p));
    }
}
