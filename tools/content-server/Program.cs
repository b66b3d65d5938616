using OrvekTools.ContentServer;

// Usage: ContentServer FOLDER [--port N]   (port 0 or none: a free one). Prints "port N", then serves until stopped.
if (args.Length < 1 || args[0].StartsWith("--", StringComparison.Ordinal))
{
    Console.Error.WriteLine("usage: ContentServer FOLDER [--port N]");
    return 2;
}
int port = 0;
for (int i = 1; i < args.Length; i++)
{
    if (args[i] == "--port" && i + 1 < args.Length && int.TryParse(args[++i], System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out var p) && p is >= 0 and <= 65535) port = p;
    else { Console.Error.WriteLine("unknown or bad argument: " + args[i]); return 2; }
}
if (!Directory.Exists(args[0])) { Console.Error.WriteLine("no such folder: " + args[0]); return 2; }

await using var host = await ContentHost.StartAsync(args[0], port);
Console.WriteLine("port " + host.Port.ToString(System.Globalization.CultureInfo.InvariantCulture));
Console.Out.Flush();
var stop = new TaskCompletionSource();
Console.CancelKeyPress += (_, e) => { e.Cancel = true; stop.TrySetResult(); };
// The web host's own lifetime takes SIGTERM first and would leave this wait standing.
using var term = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c =>
{
    c.Cancel = true;
    stop.TrySetResult();
});
AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.TrySetResult();
await stop.Task;
return 0;
