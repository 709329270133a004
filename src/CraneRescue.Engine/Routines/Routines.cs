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

    internal static Routine Start(Component owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var r = new Routine(owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"A routine cannot start on '{owner}': its object is inactive or destroyed.");
            r.Stop();
            return r;
        }
        (owner._routines ??= new List<Routine>(2)).Add(r);
        _running.Add(r);
        r.Advance();
        return r;
    }

    internal static Routine Start(Component owner, IEnumerator<object?> body) => Start(owner, (IEnumerator)body);

    public static void StopAll(Component owner)
    {
        var list = owner._routines;
        if (list == null) return;
        for (int i = list.Count - 1; i >= 0; i--)
            if (i < list.Count) list[i].Stop();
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
        _compactCountdown = 0;
        _running.RemoveAll(static r => r.IsDone);
    }

    internal static void Reset()
    {
        foreach (var r in _running.ToArray()) r.Stop();
        _running.Clear();
        PhysicsStepCount = 0;
    }
}
