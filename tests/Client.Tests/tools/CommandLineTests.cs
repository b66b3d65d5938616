/*
 * Runs the root commands of the pack, content server and sign tools in-process, with handlers that
 * record their arguments in place of the real work. Run collects the exit code and both outputs,
 * and AssertRefused states the shared rule for a bad line. The recorded values show how text
 * becomes options, and their absence shows that a refused line never reached the handler. One test
 * calls the content server's real Main instead, because a port conflict appears only when the
 * server tries to listen.
 */
using System.Net;
using System.Net.Sockets;
using Client.Tests.Support;
using OrvekTools;
using OrvekTools.Pack;
using ContentServerProgram = OrvekTools.ContentServer.Program;
using PackProgram = OrvekTools.Pack.Program;
using SignProgram = Orvek.Tools.Sign.Program;

namespace Client.Tests.Tools;

/// <summary>The tools' command lines: usage on --help, one line and exit 2 for a bad one, the values as given.</summary>
public class CommandLineTests
{
    static (int code, string output, string error) Run(System.CommandLine.RootCommand root, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = CommandLineRun.Run(root, args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    static void AssertRefused((int code, string output, string error) r)
    {
        Assert.Equal(2, r.code);
        Assert.Single(r.error.TrimEnd().Split('\n'));
    }

    [Fact]
    public void Every_tool_answers_help_with_its_usage_and_exit_0()
    {
        // The handlers return 1, so exit code 0 can only come from the help path and proves that
        // no handler ran.
        var pack = Run(PackProgram.Command(_ => 1), "--help");
        var server = Run(ContentServerProgram.Command((_, _) => 1), "-h");
        var sign = Run(SignProgram.Command(() => 1, (_, _) => 1), "--help");
        var signSign = Run(SignProgram.Command(() => 1, (_, _) => 1), "sign", "--help");
        Assert.All(new[] { pack, server, sign, signSign }, r => Assert.Equal(0, r.code));
        Assert.Contains("--content", pack.output);
        Assert.Contains("--port", server.output);
        Assert.Contains("key", sign.output);
        Assert.Contains("<IN>", signSign.output);
    }

    /// <summary>
    /// A constant, because attribute arguments such as Folders + " --port 0" must be known at
    /// compile time.
    /// </summary>
    const string Folders = "--content c --streaming s --server v";

    [Theory]
    [InlineData("", "http://127.0.0.1:8765/")]
    [InlineData("--port 9000", "http://127.0.0.1:9000/")]
    [InlineData("--url https://cdn.test/game", "https://cdn.test/game/")]
    public void Pack_reads_its_folders_and_the_server_address(string extra, string baseUrl)
    {
        PackOptions? got = null;
        // With an empty extra the joined line holds two spaces in a row; dropping empty entries
        // keeps a blank argument from reaching the parser.
        var r = Run(PackProgram.Command(o => { got = o; return 0; }), (Folders + " " + extra + " --hotfix h.dll").Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(0, r.code);
        Assert.Equal(("c", "s", "v", "h.dll", (string?)null, baseUrl), (got!.ContentFolder, got.StreamingFolder, got.ServerFolder, got.HotfixAssembly, got.ResourcesFolder, got.BaseUrl));
    }

    [Theory]
    [InlineData("--content c --streaming s")]
    [InlineData(Folders + " --port 0")]
    [InlineData(Folders + " --port 65536")]
    [InlineData(Folders + " --port 80 --url http://x.test/")]
    [InlineData(Folders + " --url ftp://x.test/")]
    [InlineData(Folders + " --zip")]
    public void Pack_refuses_a_bad_command_line(string args)
        => AssertRefused(Run(PackProgram.Command(_ => 0), args.Split(' ')));

    [Fact]
    public void The_content_server_reads_its_folder_and_port_and_refuses_what_it_cannot_serve()
    {
        using var dir = new TempFolder();
        (string folder, int port)? got = null;
        // Builds a new command for each run, while the handlers all write to the same captured
        // variable.
        var root = () => ContentServerProgram.Command((f, p) => { got = (f, p); return 0; });
        Assert.Equal(0, Run(root(), dir.Path).code);
        // Without --port the handler receives 0.
        Assert.Equal((dir.Path, 0), got);
        Assert.Equal(0, Run(root(), dir.Path, "--port", "8765").code);
        Assert.Equal((dir.Path, 8765), got);
        // Cleared so that the null check at the end covers the four refused lines; otherwise the
        // value of the last good run would still be there.
        got = null;
        AssertRefused(Run(root()));
        AssertRefused(Run(root(), Path.Combine(dir.Path, "missing")));
        AssertRefused(Run(root(), dir.Path, "--port", "-1"));
        AssertRefused(Run(root(), dir.Path, "extra"));
        Assert.Null(got);
    }

    [Fact]
    public void The_content_server_says_in_one_line_that_its_port_is_taken()
    {
        using var dir = new TempFolder();
        // Port 0 lets the system pick a free port, and the listener holds it until the finally
        // block, so the server is certain to find it taken.
        var other = new TcpListener(IPAddress.Loopback, 0);
        other.Start();
        // Console.Error is shared by the whole process, so it is kept here and put back even when
        // an assertion fails.
        var error = Console.Error;
        var captured = new StringWriter();
        try
        {
            Console.SetError(captured);
            int port = ((IPEndPoint)other.LocalEndpoint).Port;
            Assert.Equal(ContentServerProgram.PortTaken, ContentServerProgram.Main(new[] { dir.Path, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture) }));
            Assert.Equal(ContentServerProgram.Taken(port), captured.ToString().TrimEnd());
        }
        finally
        {
            Console.SetError(error);
            other.Stop();
        }
    }

    [Fact]
    public void Sign_runs_its_two_commands_and_refuses_anything_else()
    {
        var calls = new List<string>();
        var root = () => SignProgram.Command(() => { calls.Add("key"); return 0; }, (i, o) => { calls.Add(i + ">" + o); return 0; });
        Assert.Equal(0, Run(root(), "key").code);
        Assert.Equal(0, Run(root(), "sign", "a.dll").code);
        Assert.Equal(0, Run(root(), "sign", "a.dll", "b.dll").code);
        // With one path, sign hands the input over as the output too, so a.dll is signed in place;
        // a second path becomes the output.
        Assert.Equal(new[] { "key", "a.dll>a.dll", "a.dll>b.dll" }, calls);
        foreach (var bad in new[] { Array.Empty<string>(), new[] { "bogus" }, new[] { "sign" }, new[] { "sign", "a", "b", "c" }, new[] { "key", "x" } })
            AssertRefused(Run(root(), bad));
        // Still the three calls from the good lines, so none of the five refused ones ran a
        // handler.
        Assert.Equal(3, calls.Count);
    }
}
