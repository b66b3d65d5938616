/*
 * `GameConfigProxy` fetches config rows, tables and texts from the game logic and caches some of
 * them; `GameFunction` plays the game logic and logs each request in `Calls`. The tests compare
 * that log with the number of reads to show what is cached and what is asked again. The proxy is a
 * shared instance, so it is released before and after each test, and the domain scope must be in
 * place while it is used.
 */
using Client.Tests.Support;
using Engine;
using Engine.Hosting;
using OrvekClient;

namespace Client.Tests.Core.Bridge;

public class GameConfigProxyTests : IDisposable
{
    sealed class Row { public int Id; }

    readonly HeadlessHost _host = new();
    readonly DomainScope _scope = new(new FakeDomain(typeof(GameFunction)));
    static GameConfigProxy P => GameConfigProxy.Instance;

    public GameConfigProxyTests()
    {
        GameFunction.Reset();
        P.Release();
        GameFunction.IntTables["land_info"] = new() { [1] = new Row { Id = 1 }, [2] = new Row { Id = 2 } };
    }

    public void Dispose()
    {
        P.Release();
        _scope.Dispose();
        _host.Dispose();
    }

    [Fact]
    public void Rows_are_fetched_once_even_when_the_answer_is_nothing()
    {
        Assert.Equal(1, P.GetConfigData<Row>("land_info", 1)!.Id);
        Assert.Same(P.GetConfigData<Row>("land_info", 1), P.GetConfigData<Row>("land_info", 1));
        Assert.Null(P.GetConfigData<Row>("land_info", 9));
        Assert.Null(P.GetConfigData<Row>("land_info", 9));
        // Five reads made two requests, one for id 1 and one for id 9, so a null answer is
        // remembered as well.
        Assert.Equal(2, GameFunction.Calls.Count);
        Assert.Throws<InvalidCastException>(() => P.GetConfigData<string>("land_info", 1));
    }

    [Fact]
    public void A_whole_table_replaces_the_started_row_map_and_answers_misses_without_asking()
    {
        // Caches one row first, so the next call must replace a partly filled map; the count of 2
        // shows that it did.
        P.GetConfigData<Row>("land_info", 1);
        var table = P.GetDatas("land_info");
        Assert.Equal(2, table.Count);
        Assert.Same(table, P.GetDatas("land_info"));
        // With the log emptied, the final check covers only the reads below: id 42 is known to be
        // absent because the whole table is held.
        GameFunction.Calls.Clear();
        Assert.Null(P.GetConfigData<Row>("land_info", 42));
        Assert.Equal(2, P.GetConfigData<Row>("land_info", 2)!.Id);
        Assert.Empty(GameFunction.Calls);
    }

    [Fact]
    public void A_table_fetched_by_text_id_leaves_its_int_id_rows_to_be_asked()
    {
        // The same table name is used with both kinds of id, and holding the text-id table must
        // not make the int-id one count as complete.
        GameFunction.TextTables["land_info"] = new() { ["a"] = new Row() };
        P.GetStrDatas("land_info");
        Assert.Equal(1, P.GetConfigData<Row>("land_info", 1)!.Id);
        Assert.Contains("row land_info", GameFunction.Calls);
    }

    [Fact]
    public void A_table_answered_with_nothing_is_empty_and_complete()
    {
        Assert.Empty(P.GetDatas("no_such"));
        Assert.Empty(P.GetStrDatas("no_such"));
        Assert.Empty(P.GetDatas("no_such"));
        Assert.Null(P.GetConfigData<Row>("no_such", 1));
        Assert.Null(P.GetConfigData<Row>("no_such", "x"));
        // Five reads make two requests, one per kind of id; after that the empty tables answer
        // both repeated and single-row reads.
        Assert.Equal(new[] { "table no_such", "strtable no_such" }, GameFunction.Calls);
    }

    [Fact]
    public void Settings_and_language_texts_are_asked_each_time_main_texts_once()
    {
        GameFunction.Main[5] = "to {0}";
        Assert.Equal("to {0}", P.GetMainString(5));
        Assert.Equal("to {0}", P.GetMainString(5, Array.Empty<object>()));
        Assert.Equal("to x", P.GetMainString(5, "x"));
        Assert.Equal("1.5 of world", P.GetString("world", 1, 1.5f));
        // Without parameters the text is not formatted, so its placeholder stays.
        Assert.Equal("{0} of world", P.GetString("world", 1));
        Assert.Equal(7, P.GetSetConfigIntValue("a"));
        Assert.Equal(7, P.GetSetConfigIntValue("a"));
        Assert.Equal("v", P.GetSettingValue("a"));
        // Three reads of main text 5 leave one "main" entry, while both language reads and both
        // reads of the same int setting are logged.
        Assert.Equal(new[] { "main", "lang", "lang", "setint a", "setint a", "set a" }, GameFunction.Calls);
    }

    [Theory]
    [InlineData("a {1}")]
    [InlineData("a {0")]
    [InlineData("a }")]
    public void A_text_that_does_not_fit_its_parameters_is_returned_unformatted_with_a_warning(string text)
    {
        // With the single parameter "x", the cases are an index past the end, a brace left open
        // and a stray closing brace.
        GameFunction.Main[8] = text;
        using var log = Log.Capture();
        Assert.Equal(text, P.GetMainString(8, "x"));
        Assert.True(log.Contains("main text 8", LogLevel.Warning));
        // The warning identifies the text by its id, and the raw text must stay out of the log.
        Assert.DoesNotContain(log.Messages(), m => m.Contains(text, StringComparison.Ordinal));
    }
}
