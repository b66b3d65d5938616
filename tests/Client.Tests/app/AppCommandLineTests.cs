/*
 * Runs the application's command line in-process, with string writers in place of the console, and
 * judges it by exit code, parsed record and printed text. The tests go through Run, whose handler
 * stores the record and returns 0, so a null record means that parsing ended before the handler
 * was called.
 */
using OrvekApp;
using OrvekTools;

namespace Client.Tests.App;

public class AppCommandLineTests
{
    static (int code, AppCommandLine? parsed, string output, string error) Run(params string[] args)
    {
        AppCommandLine? parsed = null;
        var output = new StringWriter();
        var error = new StringWriter();
        // The line filter is given the raw arguments as well, because the key it has to remove
        // from a message is known only from them.
        int code = CommandLineRun.Run(AppCommandLine.Root(c => { parsed = c; return 0; }), args, output, error,
            line => AppCommandLine.WithoutLobbyKey(line, args));
        return (code, parsed, output.ToString(), error.ToString());
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_0()
    {
        var (code, parsed, output, _) = Run("--help");
        Assert.Equal(0, code);
        Assert.Null(parsed);
        foreach (var text in new[] { "--frames", "--screenshot", "--dev", "--auto-submit", "--dev-tools", "openid=", "Usage:" }) Assert.Contains(text, output);
    }

    [Fact]
    public void The_switches_are_read()
    {
        var (code, parsed, _, _) = Run("--frames", "12", "--screenshot", "out/a.png", "--dev", "--auto-submit", "--dev-tools");
        Assert.Equal(0, code);
        Assert.Equal(new AppCommandLine(12, "out/a.png", true, true, true), parsed);
        Assert.Equal(new AppCommandLine(0, null), Run().parsed);
    }

    [Fact]
    public void The_lobbys_four_arguments_are_accepted_and_left_to_the_connector()
    {
        string[] lobby = { "openid=A", "openkey=ab=c", "pf=P", "port=9000" };
        // The copy is taken before the run, so the last assertion notices a parser that changes
        // the caller's array in place.
        var asGiven = lobby.ToArray();
        var (code, parsed, _, error) = Run(lobby);
        Assert.Equal(0, code);
        Assert.Equal(new AppCommandLine(0, null), parsed);
        Assert.Equal("", error);
        Assert.Equal(asGiven, lobby);
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "x")]
    [InlineData("--frames")]
    [InlineData("--screenshot", "")]
    [InlineData("--help-me")]
    [InlineData("loose")]
    [InlineData("openid=A", "openkey=K", "pf=P", "port=1", "more=1")]
    public void Bad_arguments_are_one_line_and_exit_2(params string[] args)
    {
        var (code, parsed, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.Null(parsed);
        Assert.Single(error.TrimEnd().Split('\n'));
        Assert.Contains("--help", error);
    }

    /// <summary>
    /// The key can be quoted in two ways: as a surplus fifth loose argument, or as the value that
    /// --frames fails to read as a number.
    /// </summary>
    [Theory]
    [InlineData("openid=A", "openkey=S3CRET", "pf=P", "port=1", "openkey=S3CRET")]
    [InlineData("--frames", "openkey=S3CRET")]
    public void An_error_about_the_arguments_never_shows_the_lobby_key(params string[] args)
    {
        var (code, _, _, error) = Run(args);
        Assert.Equal(2, code);
        Assert.DoesNotContain("S3CRET", error);
    }
}
