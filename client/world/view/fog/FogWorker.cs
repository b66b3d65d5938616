using System.Threading;
using Engine;

namespace OrvekClient;

/// <summary>
/// The background thread of a fog painter: runs its step, then sleeps, until stopped. A failing step is logged
/// and ends the worker; the process never waits for it.
/// </summary>
public sealed class FogWorker
{
    readonly Thread _thread;
    readonly Action _step;
    readonly int _sleepMs;
    volatile bool _stop;

    public FogWorker(string name, int sleepMs, Action step)
    {
        _step = step;
        _sleepMs = sleepMs;
        _thread = new Thread(Run) { IsBackground = true, Name = name };
    }

    public bool IsAlive => _thread.IsAlive;

    public void Start() => _thread.Start();

    /// <summary>Asks the worker to end and waits up to <paramref name="waitMs"/> for it.</summary>
    public void Stop(int waitMs = 1000)
    {
        _stop = true;
        if (_thread.IsAlive && Thread.CurrentThread != _thread) _thread.Join(waitMs);
    }

    void Run()
    {
        try
        {
            while (!_stop)
            {
                _step();
                Thread.Sleep(_sleepMs);
            }
        }
        catch (Exception ex)
        {
            Log.Error($"{_thread.Name} stopped: {ex}");
        }
    }
}
