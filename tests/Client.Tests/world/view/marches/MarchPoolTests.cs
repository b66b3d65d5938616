using Engine;
using OrvekClient;

namespace Client.Tests.World.View;

public sealed class MarchPoolTests : IDisposable
{
    readonly MarchLineFixture _f = new();

    public void Dispose() => _f.Dispose();

    int Parked(string pool) => _f.Lines.Pools.All.Single(p => p.Name == pool).ParkedCount;

    [Fact]
    public void The_lines_register_all_eight_pools_in_the_registry_they_are_given_or_in_their_own()
    {
        var pools = new MapPools();
        var lines = new ArrowLinesManager(pools);
        Assert.Same(pools, lines.Pools);
        Assert.Equal(
            new[] { "march arrow cells", "march arrows", "march bubbles", "march figures", "march flags", "march models", "march sub-lines", "march title figures" },
            pools.All.Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(8, new ArrowLinesManager().Pools.All.Count);
        Assert.Equal(8, pools.All.Count); // a manager of its own leaves the given registry alone
    }

    [Fact]
    public void Everything_a_removed_march_drew_is_parked_and_counted_by_the_registry()
    {
        _f.Water(3, 1);
        _f.March(1, 0, 1, 7, 1, start: 1000, run: 70);
        _f.Clock(1000);
        _f.Rebuild();
        _f.Lines.ShowPaopao(1, "hi");
        _f.Lines.CheckUpdate();
        _f.Clock(1030); // over the water: the army model is parked for the boat
        _f.Lines.UpdateArrowLines();
        Assert.True(_f.Figure(1).IsBoat);
        Assert.Equal(1, _f.Lines.FlagCount);
        int arrows = _f.Arrows(1).Count(), cells = _f.Cells(1).Count(), subLines = _f.Line(1).SubLineCount;
        Assert.True(arrows > 0 && cells >= arrows && subLines > 0);
        Assert.Equal(1, _f.Lines.Pools.ParkedCount);

        _f.Lines.RemovePath(1);
        Assert.Equal(arrows, Parked("march arrows"));
        Assert.Equal(cells, Parked("march arrow cells"));
        Assert.Equal(subLines, Parked("march sub-lines"));
        Assert.Equal(arrows + cells + subLines + 1 + 1 + 1 + 1, _f.Lines.Pools.ParkedCount); // figure, model, flag, bubble
    }

    // A fault elsewhere hands one figure to two lines: the second return is refused, so it is handed out once.
    [Fact]
    public void A_figure_returned_twice_is_parked_once_with_one_warning()
    {
        _f.March(1, 0, 0, 7, 0);
        _f.March(2, 0, 1, 7, 1);
        _f.Clock(1000);
        _f.Rebuild();
        var figure = _f.Figure(1);
        _f.Line(2).Player = figure;

        using var log = Log.Capture();
        _f.Lines.RemovePath(1);
        _f.Lines.RemovePath(2);
        Assert.Single(log.Messages(LogLevel.Warning), m => m.Contains("parked already", StringComparison.Ordinal));
        Assert.Equal(1, Parked("march figures"));

        _f.Model.Paths!.Clear();
        _f.March(3, 0, 0, 7, 0);
        _f.March(4, 0, 1, 7, 1);
        _f.Rebuild();
        Assert.Same(figure, _f.Figure(3));
        Assert.NotSame(figure, _f.Figure(4));
        Assert.Equal(0, Parked("march figures"));
    }

    // The figure goes to the pool of the model its march has now; it serves the next march of that model.
    [Fact]
    public void A_march_whose_army_model_changed_hands_its_figure_to_that_models_pool_without_a_warning()
    {
        var first = _f.March(1, 0, 0, 7, 0);
        _f.Clock(1000);
        _f.Rebuild();
        var figure = _f.Figure(1);
        Assert.Equal("army_right", first.ArmyModel);
        _f.Model.Paths!.Clear();
        var again = _f.March(1, 0, 0, 7, 0);
        again.ArmyModel = "army_up";
        again.BoatModel = "boat_up";
        _f.Rebuild();
        Assert.Same(figure, _f.Figure(1));

        using var log = Log.Capture();
        _f.Lines.RemovePath(1);
        Assert.Empty(log.Messages(LogLevel.Warning));
        _f.Model.Paths.Clear();
        _f.March(2, 7, 0, 7, 7); // straight down the screen: "army_up" by its angle
        _f.Rebuild();
        Assert.Same(figure, _f.Figure(2));
        Assert.Empty(log.Messages(LogLevel.Warning));
    }
}
