using System.Collections;

namespace CraneRescue.Engine;

/// <summary>The handle of a running timed routine.</summary>
public sealed class Routine
{
    internal enum Waiting { None, Frame, Seconds, Until, While, Custom, Nested, PhysicsStep, EndOfFrame }

    // The routine's own stack: a yielded enumerator runs nested until it ends.
    readonly Stack<IEnumerator> _stack = new(2);
    internal Waiting _waiting;
    internal object? _waitObject;
    internal double _resumeAt;
    internal int _frameYielded;
    internal int _physicsStepYielded;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component the routine runs on; it stops when that object is deactivated or destroyed.</summary>
    public Component Owner { get; }
    public bool IsDone { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (IsDone) return;
        IsDone = true;
        _stack.Clear();
        _waitObject = null;
        Owner._routines?.Remove(this);
        Completed?.Invoke();
        Completed = null;
    }

    /// <summary>Raised once when the routine ends or is stopped.</summary>
    public event Action? Completed;

    /// <summary>Advances until the next wait. Returns false once the routine has ended.</summary>
    internal bool Advance()
    {
        while (!IsDone)
        {
            var top = _stack.Peek();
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
                _stack.Pop();
                if (_stack.Count == 0)
                {
                    Stop();
                    return false;
                }
                continue;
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
                _stack.Push(nested);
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
