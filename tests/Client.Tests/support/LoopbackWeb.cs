/*
 * Runs a small real web server for tests that need HTTP or web sockets. Start builds and starts
 * it, then reads back the port it was given; Url makes addresses from that port, and DisposeAsync
 * stops it.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Client.Tests.Support;

/// <summary>Kestrel on 127.0.0.1 and a free port, answering every request with one handler.</summary>
sealed class LoopbackWeb : IAsyncDisposable
{
    readonly WebApplication _app;

    public int Port { get; }
    public string Url(string path = "/") => $"http://127.0.0.1:{Port}{path}";

    LoopbackWeb(WebApplication app, int port)
    {
        _app = app;
        Port = port;
    }

    public static LoopbackWeb Start(RequestDelegate handler, bool webSockets = false)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        // Must come before Run, which ends the pipeline: middleware added after it would not see a
        // request.
        if (webSockets) app.UseWebSockets();
        app.Run(handler);
        app.StartAsync().GetAwaiter().GetResult();
        // Port 0 lets the system choose, so the real port is known only once the server has
        // started.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new LoopbackWeb(app, new Uri(address).Port);
    }

    public async ValueTask DisposeAsync()
    {
        // Bounds the graceful stop, so a connection left open cannot hold up the test for long.
        using var limit = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(limit.Token);
        await _app.DisposeAsync();
    }
}
