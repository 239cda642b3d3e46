/*
 * Keeps every started routine in one list, _routines, and advances each one when the wait it last
 * yielded is over. Start adds a routine and runs its first step at once; later steps come from the
 * three Run passes, which share Pass, IsDue and Step. Step resumes the body and turns the yielded
 * value into the wait that IsDue tests next time. Stopping only sets IsDone, and done routines
 * leave the list when no pass is walking it. The owner component keeps its own list of the same
 * routines, which the stop methods use.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Valmora.Engine;

/// <summary>
/// Steps routines at their waits: after the frame hooks, at the end of the frame, or after a
/// physics step. A routine ends with its object's deactivation or its component's destruction.
/// </summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Shared by all schedulers. A failed lookup is stored as null, so a missing method is searched
    /// for by reflection once per type and name.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>?> ByName = new();

    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    /// <summary>
    /// Above zero while a pass is indexing _routines; entries must not be removed then.
    /// </summary>
    private int _passDepth;

    internal RoutineScheduler(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Can include stopped routines that the next sweep has yet to drop.
    /// </summary>
    public int Count => _routines.Count;

    /// <summary>
    /// The body runs up to its first yield inside this call, so the returned routine may already be
    /// done. Returns null when the owner is destroyed or inactive.
    /// </summary>
    internal Routine? Start(Component owner, IEnumerator body, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Error($"cannot start a routine on '{owner.SceneObject.Name}': the object is inactive");
            return null;
        }
        var r = new Routine(owner, body, name);
        // Both lists must hold the routine before it is stepped, because a body that ends at once
        // is taken out of them by Finish.
        owner.Routines.Add(r);
        _routines.Add(r);
        Step(r);
        return r;
    }

    internal Routine? Start(Component owner, string methodName)
    {
        Func<Component, IEnumerator>? factory = ByName.GetOrAdd((owner.GetType(), methodName), static key => Find(key.Item1, key.Item2));
        if (factory is null)
        {
            Log.ErrorOnce($"routine:{owner.GetType().FullName}.{methodName}", $"{owner.GetType().Name} has no routine named '{methodName}'");
            return null;
        }
        IEnumerator body;
        try
        {
            // An iterator method only creates its enumerator here, but an ordinary method that
            // returns an IEnumerator runs in full and may throw.
            body = factory(owner);
        }
        catch (Exception e)
        {
            Lifecycle.Report(owner, e);
            return null;
        }
        return Start(owner, body, methodName);
    }

    /// <summary>
    /// Only marks the matches, which leaves the list unchanged while it is being enumerated. Nested
    /// enumerators are started without a name and so are not matched.
    /// </summary>
    internal void StopByName(Component owner, string name)
    {
        if (!owner.HasRoutines) return;
        foreach (Routine r in owner.Routines)
        {
            if (r.Name == name) r.IsDone = true;
        }
    }

    internal void StopAll(Component owner)
    {
        if (!owner.HasRoutines) return;
        foreach (Routine r in owner.Routines) r.IsDone = true;
        owner.Routines.Clear();
    }

    /// <summary>After the frame hooks: routines waiting for a frame, for time, or for a condition.</summary>
    internal void RunFramePass() => Pass(PassKind.Frame);

    internal void RunEndOfFramePass() => Pass(PassKind.EndOfFrame);

    internal void RunPhysicsPass() => Pass(PassKind.Physics);

    private enum PassKind
    {
        Frame,
        EndOfFrame,
        Physics,
    }

    private void Pass(PassKind kind)
    {
        if (_routines.Count == 0) return;
        _passDepth++;
        // The count is taken once, so routines started during the pass wait for a later one. With
        // 3 routines, a fourth started by the second is not visited; Start has already given it
        // its first step.
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            Routine r = _routines[i];
            // Running is true when this pass was triggered from inside the routine's own step; an
            // iterator must not be re-entered.
            if (r.IsDone || r.Running) continue;
            if (IsDue(r, kind)) Step(r);
        }
        _passDepth--;
        if (_passDepth == 0) _routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// End-of-frame and physics waits ignore LastStepFrame, so a routine waiting on physics steps
    /// again in each physics pass, even when several fall in one frame.
    /// </summary>
    private bool IsDue(Routine r, PassKind kind)
    {
        GameClock clock = _engine.Clock;
        switch (kind)
        {
            case PassKind.EndOfFrame:
                return r.WaitKind == RoutineWaitKind.EndOfFrame;
            case PassKind.Physics:
                return r.WaitKind == RoutineWaitKind.PhysicsStep;
        }
        // One frame-pass step per frame at most: a routine that stepped in frame 10 and yielded
        // null resumes in frame 11. The small tolerance below absorbs rounding in the summed clock
        // times.
        if (r.LastStepFrame >= clock.FrameCount) return false;
        return r.WaitKind switch
        {
            RoutineWaitKind.NextFrame => true,
            RoutineWaitKind.Seconds => clock.Time >= r.WakeAt - 1e-9,
            RoutineWaitKind.Realtime => clock.UnscaledTime >= r.WakeAt - 1e-9,
            RoutineWaitKind.Until => SafeCondition(r),
            RoutineWaitKind.Routine => r.Awaited is null || r.Awaited.IsDone,
            _ => false,
        };
    }

    /// <summary>
    /// A missing condition counts as met. One that throws ends the routine, since it could
    /// otherwise throw again every frame.
    /// </summary>
    private static bool SafeCondition(Routine r)
    {
        try
        {
            return r.Condition is null || r.Condition();
        }
        catch (Exception e)
        {
            Lifecycle.Report(r.Owner, e);
            r.IsDone = true;
            return false;
        }
    }

    private void Step(Routine r)
    {
        Component owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            // Ends the routine without resuming its body; the sweep at the end of the pass drops
            // it.
            r.IsDone = true;
            return;
        }
        bool more;
        r.Running = true;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Lifecycle.Report(owner, e);
            // An exception ends this routine alone; the pass goes on to the others.
            more = false;
        }
        finally
        {
            r.Running = false;
        }
        r.LastStepFrame = _engine.Clock.FrameCount;
        // IsDone can be set by the body itself during the step, in which case the value it yielded
        // is ignored.
        if (!more || r.IsDone)
        {
            Finish(r);
            return;
        }
        // The routine may have switched its own object off: it ends at this wait.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Finish(r);
            return;
        }
        object? current = r.Body.Current;
        switch (current)
        {
            case null:
                r.WaitKind = RoutineWaitKind.NextFrame;
                break;
            case WaitSeconds s:
                r.WaitKind = RoutineWaitKind.Seconds;
                // Counted from this step: 0.5 seconds yielded at time 2.0 wakes in the first frame
                // pass at 2.5 or later. Zero or less still waits for the next frame.
                r.WakeAt = _engine.Clock.Time + s.Seconds;
                break;
            case WaitRealtime s:
                r.WaitKind = RoutineWaitKind.Realtime;
                r.WakeAt = _engine.Clock.UnscaledTime + s.Seconds;
                break;
            case WaitUntil u:
                r.WaitKind = RoutineWaitKind.Until;
                r.Condition = u.Condition;
                break;
            case WaitEndOfFrame:
                r.WaitKind = RoutineWaitKind.EndOfFrame;
                break;
            case WaitPhysicsStep:
                r.WaitKind = RoutineWaitKind.PhysicsStep;
                break;
            case Routine other:
                r.WaitKind = RoutineWaitKind.Routine;
                r.Awaited = other;
                break;
            case IEnumerator nested:
                r.WaitKind = RoutineWaitKind.Routine;
                // The nested enumerator becomes a routine of its own and takes its first step
                // here. If Start refuses it, Awaited is null and IsDue treats the wait as over.
                r.Awaited = Start(owner, nested);
                break;
            default:
                // Anything else waits one frame, as a number would.
                r.WaitKind = RoutineWaitKind.NextFrame;
                break;
        }
    }

    private void Finish(Routine r)
    {
        r.IsDone = true;
        if (r.Owner.HasRoutines) r.Owner.Routines.Remove(r);
        // Removing during a pass would shift later entries down, skipping one and running past the
        // count Pass took; its final sweep does the removal instead.
        if (_passDepth == 0) _routines.Remove(r);
    }

    /// <summary>
    /// Climbs from the runtime type to just below Component, looking at one level at a time,
    /// because a private method of a base class is not found through the derived type. Only
    /// parameterless methods that return an IEnumerator qualify; others are passed over and the
    /// climb goes on.
    /// </summary>
    private static Func<Component, IEnumerator>? Find(Type type, string name)
    {
        for (Type? t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            MethodInfo? m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
            {
                return MethodCalls.Routine(t, m);
            }
        }
        return null;
    }
}
