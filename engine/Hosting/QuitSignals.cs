using System.Runtime.InteropServices;

namespace Engine.Hosting;

/// <summary>
/// SIGTERM and SIGINT (a session ending, Ctrl+C, a process manager) ask the run to quit the way a window close
/// does, so its quit steps run. A second signal while that is under way gets the default action, so a run
/// that no longer reaches its frame loop can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    readonly Action _requestQuit;
    readonly List<PosixSignalRegistration> _registrations = new();
    int _received;

    public QuitSignals(Action requestQuit)
    {
        _requestQuit = requestQuit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
            catch (Exception ex) when (ex is PlatformNotSupportedException or IOException)
            {
                Log.Warning($"Desktop host: {signal} cannot be handled here ({ex.Message}).");
            }
        }
    }

    void Handle(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _received, 1) == 1)
        {
            Log.Warning($"Desktop host: {context.Signal} again while quitting; ending at once.");
            return;
        }
        context.Cancel = true;
        Log.Info($"Desktop host: {context.Signal} received; quitting.");
        _requestQuit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
