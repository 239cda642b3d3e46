using System.Collections.Concurrent;
using Valmora.Engine;

namespace Valmora.Kits;

/// <summary>
/// Hands work from other threads to the game's main loop: what is posted runs at the start of
/// the next frame, in the order it was posted. Libraries that report from worker threads (the
/// ad networks) go through here before any game code sees their news.
/// </summary>
public sealed class MainLoop : EngineSubsystem
{
    private static readonly ConcurrentQueue<(int Generation, Action Work)> Pending = new();
    private static readonly Generation Current = new();

    /// <summary>Bumped when a test starts a fresh process, so work posted by an older run is dropped.</summary>
    private sealed class Generation : IProcessState
    {
        public int Value;

        public void ResetToInitial() => Interlocked.Increment(ref Value);
    }

    public static void Post(Action work) => Pending.Enqueue((Volatile.Read(ref Current.Value), work));

    /// <summary>Makes sure the running engine drains the queue; call once from the main thread.</summary>
    public static void Ensure() => Valmora.Engine.Engine.Current.Get<MainLoop>();

    /// <summary>Work waiting for the next frame.</summary>
    public static int Count => Pending.Count;

    protected override int Order => -200;

    protected override void BeforeFrame() => Drain();

    /// <summary>Runs everything posted so far; tests call it to stand in for a frame.</summary>
    public static void Drain()
    {
        int budget = Pending.Count;
        int generation = Volatile.Read(ref Current.Value);
        while (budget-- > 0 && Pending.TryDequeue(out (int Generation, Action Work) item))
        {
            if (item.Generation != generation) continue;
            try
            {
                item.Work();
            }
            catch (Exception e)
            {
                Log.Error($"main loop work failed: {e}");
            }
        }
    }
}
