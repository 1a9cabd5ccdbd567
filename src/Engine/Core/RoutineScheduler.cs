/*
 * Runs iterator routines cooperatively, one handle per routine. Start runs the first step at once;
 * afterwards Tick checks what the routine last yielded and, when that wait is over, Advance steps
 * it to its next yield. Ending, Stop and a failure only mark the handle as not running, and the
 * sweep at the end of Tick takes it out of the shared list.
 */
using System.Collections;

namespace SpliceSprint.Engine;

/// <summary>Steps every routine once per tick, after Update.</summary>
public sealed class RoutineScheduler
{
    /// <summary>
    /// Absorbs float rounding in the clock: a wait due at 0.05 counts as over at 0.04999 instead of
    /// one tick later.
    /// </summary>
    private const float TimeEpsilon = 1e-4f;
    private readonly World _world;
    private readonly List<RoutineHandle> _running = new();

    internal RoutineScheduler(World world) { _world = world; }

    public int Count => _running.Count;

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        var handle = new RoutineHandle { Owner = owner };
        if (!owner.GameObject.ActiveInHierarchy || !owner.IsAlive)
        {
            Log.Warning($"Routine not started: '{owner.GameObject.Name}' is inactive.");
            handle.IsRunning = false;
            return handle;
        }
        handle.Stack.Push(routine);
        _running.Add(handle);
        // Marked before the step, so a Tick in this same frame does not step the routine a second
        // time.
        handle.LastStepFrame = _world.Clock.FrameCount;
        Advance(handle);
        return handle;
    }

    public void Stop(RoutineHandle handle)
    {
        // The handle stays in _running, since StopAll or Tick may be walking that list when this
        // runs.
        handle.IsRunning = false;
        handle.Stack.Clear();
        handle.Waiting = null;
    }

    public void StopAll(Component owner)
    {
        foreach (var h in _running) if (h.Owner == owner) Stop(h);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var h in _running) if (h.Owner?.GameObject == go) Stop(h);
    }

    internal void Tick()
    {
        var frame = _world.Clock.FrameCount;
        // Index walk: routines started during this pass run their first step inside Start.
        var count = _running.Count;
        for (var i = 0; i < count && i < _running.Count; i++)
        {
            var h = _running[i];
            if (!h.IsRunning || h.LastStepFrame == frame) continue;
            // An owner destroyed earlier this tick is already none: its routines stop now, not at the flush.
            if (h.Owner is { IsAlive: false }) { Stop(h); continue; }
            if (StillWaiting(h)) continue;
            h.LastStepFrame = frame;
            Advance(h);
        }
        _running.RemoveAll(h => !h.IsRunning);
    }

    private bool StillWaiting(RoutineHandle h)
    {
        switch (h.Waiting)
        {
            case null: return false;
            case WaitSeconds ws:
                var now = ws.Realtime ? _world.Clock.RealTime : _world.Clock.Time;
                return now + TimeEpsilon < h.ResumeAt;
            case IWaitable w:
                return w.KeepWaiting;
            // Any other yielded value acts like null: the routine resumes on the next tick.
            default: return false;
        }
    }

    private void Advance(RoutineHandle h)
    {
        while (h.IsRunning && h.Stack.Count > 0)
        {
            var top = h.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Error($"Routine on '{h.Owner?.GameObject.Name}' failed: {e}");
                Stop(h);
                return;
            }
            if (!h.IsRunning) return; // stopped itself
            if (!moved)
            {
                h.Stack.Pop();
                continue;
            }
            var y = top.Current;
            if (y is IEnumerator nested)
            {
                // The nested routine takes its first step in this same call; once it ends, the pop
                // above lets its parent go on without losing a tick.
                h.Stack.Push(nested);
                continue;
            }
            h.Waiting = y;
            if (y is WaitSeconds ws)
                h.ResumeAt = (ws.Realtime ? _world.Clock.RealTime : _world.Clock.Time) + ws.Seconds;
            return;
        }
        h.IsRunning = false;
    }
}
