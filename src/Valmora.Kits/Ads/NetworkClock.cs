using Valmora.Engine;

namespace Valmora.Kits.Ads;

/// <summary>
/// When the offline ad networks report: after a delay counted on the engine's unscaled clock,
/// so a headless run, which outpaces real time, sees adverts arrive exactly when the same
/// script in the window does. A report still runs on a worker thread, as a real network
/// library's would (game code hands it to the main loop), but the frame waits for it, so what
/// it posts is there for this frame's main-loop work.
/// </summary>
public sealed class NetworkClock : EngineSubsystem
{
    private readonly object _gate = new();
    private readonly List<(double Due, long Order, Action Report)> _pending = new();
    private readonly List<(double Due, long Order, Action Report)> _due = new();
    private long _order;

    // Before the main loop drains what the reports post.
    protected override int Order => -300;

    /// <summary>Reports waiting to fall due.</summary>
    public int Count
    {
        get { lock (_gate) return _pending.Count; }
    }

    /// <summary>Runs <paramref name="report"/> once <paramref name="seconds"/> of unscaled game time have passed.</summary>
    public static void After(float seconds, Action report)
    {
        Valmora.Engine.Engine? engine = Valmora.Engine.Engine.CurrentOrNull;
        if (engine is null || engine.IsDisposed) return;
        engine.Get<NetworkClock>().Add(seconds, report);
    }

    private void Add(float seconds, Action report)
    {
        double wait = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0.0;
        lock (_gate) _pending.Add((Engine.Clock.UnscaledTime + wait, _order++, report));
    }

    protected override void BeforeFrame()
    {
        double now = Engine.Clock.UnscaledTime + 1e-9;
        lock (_gate)
        {
            if (_pending.Count == 0) return;
            for (int i = _pending.Count - 1; i >= 0; i--)
            {
                if (_pending[i].Due > now) continue;
                _due.Add(_pending[i]);
                _pending.RemoveAt(i);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        foreach ((double _, long _, Action report) in _due)
        {
            try
            {
                Task.Run(report).Wait();
            }
            catch (AggregateException e)
            {
                Log.Error($"ad network report failed: {e.InnerException?.Message ?? e.Message}");
            }
        }
        _due.Clear();
    }
}
