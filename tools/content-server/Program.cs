using System.CommandLine;
using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.AspNetCore.Connections;

namespace OrvekTools.ContentServer;

/// <summary>
/// Serves a content-server folder over HTTP on 127.0.0.1 for development and fault tests: prints "port N" once it
/// listens, then serves until stopped.
/// </summary>
public static class Program
{
    /// <summary>The exit code when the port is taken by another program.</summary>
    public const int PortTaken = 3;

    public static int Main(string[] args) => CommandLineRun.Run(Command(Serve), args);

    /// <summary>The server's command; <paramref name="serve"/> gets the folder and the port and gives the exit code.</summary>
    public static RootCommand Command(Func<string, int, int> serve)
    {
        var folder = new Argument<string>("FOLDER") { Description = "The content-server folder to serve (plain static files, as tools/pack writes them)." };
        folder.Validators.Add(r =>
        {
            var path = r.GetValueOrDefault<string>();
            if (!Directory.Exists(path)) r.AddError("no such folder: " + path);
        });
        var port = new Option<int>("--port")
        {
            Description = "The port on 127.0.0.1; 0 (the default) picks a free one.",
            HelpName = "N",
            CustomParser = CommandLineRun.WholeNumber(0, 65535, "--port needs a port number from 0 to 65535."),
        };
        var root = new RootCommand("Serves a content-server folder over HTTP on 127.0.0.1 until stopped.") { folder, port };
        root.SetAction(r => serve(r.GetValue(folder)!, r.GetValue(port)));
        return root;
    }

    static int Serve(string folder, int port)
    {
        ContentHost host;
        try { host = ContentHost.Start(folder, port); }
        catch (IOException ex) when (ex.InnerException is AddressInUseException)
        {
            Console.Error.WriteLine(Taken(port));
            return PortTaken;
        }
        using var stopped = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) => { e.Cancel = true; stopped.Set(); };
        // The web host's own lifetime takes SIGTERM first and would leave this wait standing.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c =>
        {
            c.Cancel = true;
            stopped.Set();
        });
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stopped.Set();
        Console.WriteLine("port " + host.Port.ToString(CultureInfo.InvariantCulture));
        Console.Out.Flush();
        stopped.Wait();
        host.DisposeAsync().AsTask().GetAwaiter().GetResult();
        return 0;
    }

    /// <summary>What the server says when another program holds the port.</summary>
    public static string Taken(int port)
        => Invariant("ContentServer: port {0} on 127.0.0.1 is taken by another program; choose another with --port N (--port 0 picks a free one).", port);

    static string Invariant(string format, params object[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
