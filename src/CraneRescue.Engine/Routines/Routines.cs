using System.Collections;

namespace CraneRescue.Engine;

/// <summary>
/// The scheduler of timed routines: one list of every running routine, in start order; each phase of the frame
/// (physics step, frame, end of frame) resumes the routines whose wait belongs to it.
/// </summary>
public static class Routines
{
    static readonly List<Routine> _running = new(256);
    static int _compactCountdown;
    internal static int PhysicsStepCount;

    public static int RunningCount
    {
        get
        {
            int n = 0;
            foreach (var r in _running) if (!r.IsDone) n++;
            return n;
        }
    }

    static readonly Stack<Routine> _free = new(32);

    internal static Routine Start(Component owner, IEnumerator body) => Start(owner, body, reusable: false);

    internal static Routine Start(Component owner, IEnumerator<object?> body) => Start(owner, (IEnumerator)body);

    /// <summary>
    /// Starts a routine whose handle nobody gets: once it has ended its handle object serves a later routine, so a
    /// routine started when something happens allocates no handle.
    /// </summary>
    internal static void Run(Component owner, IEnumerator body) => Start(owner, body, reusable: true);

    static Routine Start(Component owner, IEnumerator body, bool reusable)
    {
        ArgumentNullException.ThrowIfNull(body);
        Routine r;
        if (reusable && _free.Count > 0)
        {
            r = _free.Pop();
            r.Begin(owner, body, reusable);
        }
        else r = new Routine(owner, body, reusable);
        owner._routineCount++;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine cannot start on '{owner}': its object is inactive or destroyed.");
            r.Stop();
            if (reusable) _free.Push(r);
            return r;
        }
        _running.Add(r);
        r.Advance();
        return r;
    }

    /// <summary>Stops the running routine of <paramref name="owner"/> whose body is <paramref name="body"/>.</summary>
    internal static void Stop(Component owner, IEnumerator body)
    {
        for (int i = 0; i < _running.Count && owner._routineCount > 0; i++)
        {
            var r = _running[i];
            if (r.Owner == owner && !r.IsDone && r.Runs(body))
            {
                r.Stop();
                return;
            }
        }
    }

    public static void StopAll(Component owner)
    {
        // Newest first; routines started by the stopping ones (from their end) keep running.
        for (int i = _running.Count - 1; i >= 0 && owner._routineCount > 0; i--)
        {
            if (i >= _running.Count) continue;
            var r = _running[i];
            if (r.Owner == owner && !r.IsDone) r.Stop();
        }
    }

    /// <summary>Frame phase: resumes routines waiting a frame, seconds, a condition, a custom wait or a nested routine.</summary>
    internal static void RunFramePhase()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (r.IsDone) continue;
            if (r._waiting is Routine.Waiting.PhysicsStep or Routine.Waiting.EndOfFrame) continue;
            if (r.ReadyInFramePhase() && !r.IsDone) r.Advance();
        }
        Compact();
    }

    internal static void RunPhysicsPhase()
    {
        PhysicsStepCount++;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r._waiting == Routine.Waiting.PhysicsStep && r._physicsStepYielded < PhysicsStepCount) r.Advance();
        }
    }

    internal static void RunEndOfFramePhase()
    {
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _running[i];
            if (!r.IsDone && r._waiting == Routine.Waiting.EndOfFrame) r.Advance();
        }
    }

    static void Compact()
    {
        if (++_compactCountdown < 30) return;
        CompactNow();
    }

    /// <summary>
    /// Drops the ended routines from the list and keeps their reusable handles; run when a scene was replaced too, so
    /// the routines the old scene stopped serve the new one's first starts.
    /// </summary>
    internal static void CompactNow()
    {
        _compactCountdown = 0;
        int kept = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            var r = _running[i];
            if (!r.IsDone) _running[kept++] = r;
            else if (r._reusable) _free.Push(r);
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    internal static void Reset()
    {
        foreach (var r in _running.ToArray()) r.Stop();
        _running.Clear();
        _free.Clear();
        PhysicsStepCount = 0;
    }
}
