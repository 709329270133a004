using System.Collections;

namespace CraneRescue.Engine;

/// <summary>The handle of a running timed routine.</summary>
public sealed class Routine
{
    internal enum Waiting { None, Frame, Seconds, Until, While, Custom, Nested, PhysicsStep, EndOfFrame }

    // The routine's body, and the enumerators it yielded that run nested until they end (made on the first nesting).
    IEnumerator? _body;
    Stack<IEnumerator>? _nested;
    internal Waiting _waiting;
    internal object? _waitObject;
    internal double _resumeAt;
    internal int _frameYielded;
    internal int _physicsStepYielded;
    // Started without a handle for anybody (Routines.Run): the scheduler may reuse this object once it has ended.
    internal bool _reusable;

    internal Routine(Component owner, IEnumerator body, bool reusable)
    {
        Owner = owner;
        Begin(owner, body, reusable);
    }

    internal void Begin(Component owner, IEnumerator body, bool reusable)
    {
        Owner = owner;
        _body = body;
        _nested?.Clear();
        _waiting = Waiting.None;
        _waitObject = null;
        _resumeAt = 0;
        _frameYielded = 0;
        _physicsStepYielded = 0;
        _reusable = reusable;
        IsDone = false;
    }

    internal bool Runs(IEnumerator body) => ReferenceEquals(_body, body);

    /// <summary>The component the routine runs on; it stops when that object is deactivated or destroyed.</summary>
    public Component Owner { get; private set; }
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        var body = _body;
        _body = null;
        _nested?.Clear();
        _waitObject = null;
        Owner._routineCount--;
        Completed?.Invoke();
        Completed = null;
        (body as IReusableRoutine)?.Ended();
    }

    /// <summary>Raised once when the routine ends or is stopped.</summary>
    public event Action? Completed;

    /// <summary>Advances until the next wait. Returns false once the routine has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone)
        {
            var top = _nested is { Count: > 0 } ? _nested.Peek() : _body!;
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e)
            {
                Faults.Report(Owner, e);
                Stop();
                return false;
            }
            if (IsDone) return false; // stopped from inside its own step
            if (!more)
            {
                if (_nested is { Count: > 0 })
                {
                    _nested.Pop();
                    continue;
                }
                Stop();
                return false;
            }
            if (SetWait(top.Current)) return true;
        }
        return false;
    }

    /// <summary>Takes the yielded value; returns false when it asks to go on at once (a nested enumerator).</summary>
    bool SetWait(object? value)
    {
        _waitObject = value;
        _frameYielded = Time.FrameCount;
        switch (value)
        {
            case null:
            case WaitFrame:
                _waiting = Waiting.Frame;
                return true;
            case WaitSeconds s:
                _waiting = Waiting.Seconds;
                _resumeAt = Time.Elapsed + s.Seconds;
                return true;
            case WaitUntil:
                _waiting = Waiting.Until;
                return true;
            case WaitWhile:
                _waiting = Waiting.While;
                return true;
            case ICustomWait:
                _waiting = Waiting.Custom;
                return true;
            case Routine:
                _waiting = Waiting.Nested;
                return true;
            case WaitPhysicsStep:
                _waiting = Waiting.PhysicsStep;
                _physicsStepYielded = Routines.PhysicsStepCount;
                return true;
            case WaitEndOfFrame:
                _waiting = Waiting.EndOfFrame;
                return true;
            case IEnumerator nested:
                (_nested ??= new Stack<IEnumerator>(2)).Push(nested);
                return false;
            default:
                _waiting = Waiting.Frame; // unknown values wait one frame
                return true;
        }
    }

    /// <summary>Whether a frame-phase wait is over now (physics and end-of-frame waits are resumed elsewhere).</summary>
    internal bool ReadyInFramePhase()
    {
        if (_frameYielded == Time.FrameCount) return false; // never resume in the frame that yielded
        switch (_waiting)
        {
            case Waiting.Frame: return true;
            case Waiting.Seconds: return Time.Elapsed >= _resumeAt - 1e-6;
            case Waiting.Until: return Eval(((WaitUntil)_waitObject!).Condition, true);
            case Waiting.While: return !Eval(((WaitWhile)_waitObject!).Condition, false);
            case Waiting.Custom: return !EvalCustom((ICustomWait)_waitObject!);
            case Waiting.Nested: return ((Routine)_waitObject!).IsDone;
            default: return false;
        }
    }

    bool Eval(Func<bool> f, bool onFault)
    {
        try { return f(); }
        catch (Exception e)
        {
            Faults.Report(Owner, e);
            Stop();
            return onFault;
        }
    }

    bool EvalCustom(ICustomWait w)
    {
        try { return w.KeepWaiting; }
        catch (Exception e)
        {
            Faults.Report(Owner, e);
            Stop();
            return false;
        }
    }
}
