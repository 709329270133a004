using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// A routine body that waits once (a number of seconds, an engine wait, or one frame), then calls back; run again
/// instead of made anew. A pooled one (<see cref="Take(Wait?, Action?, bool)"/>) goes back to the pool when its routine
/// ends, however it ended; one of its owner's own (<see cref="CallAfter()"/>) stays with the owner, who may stop it
/// by the body and start it again.
/// </summary>
public sealed class CallAfter : IReusableRoutine
{
    // A body in the pool holds nothing, so the pool outlives runs and scenes without harm.
    static readonly Stack<CallAfter> _free = new(8);

    readonly bool _pooled;
    readonly WaitSeconds _seconds = new(0f);
    Wait? _instruction;
    Action? _callBack;
    bool _guarded, _waited;

    /// <summary>A body of the caller's own, never pooled.</summary>
    public CallAfter() { }

    CallAfter(bool pooled) => _pooled = pooled;

    /// <summary>A pooled body: waits <paramref name="instruction"/> (none: a frame), then calls back.</summary>
    /// <param name="guarded">as the wait service calls back: not without a receiver, a failure logged</param>
    public static CallAfter Take(Wait? instruction, Action? callBack, bool guarded = false) =>
        (_free.Count > 0 ? _free.Pop() : new CallAfter(pooled: true)).Begin(instruction, callBack, guarded);

    /// <summary>A pooled body that waits <paramref name="seconds"/> of scaled time.</summary>
    public static CallAfter Take(float seconds, Action? callBack, bool guarded = false) =>
        (_free.Count > 0 ? _free.Pop() : new CallAfter(pooled: true)).Begin(seconds, callBack, guarded);

    public CallAfter Begin(Wait? instruction, Action? callBack, bool guarded = false)
    {
        _instruction = instruction;
        _callBack = callBack;
        _guarded = guarded;
        _waited = false;
        return this;
    }

    public CallAfter Begin(float seconds, Action? callBack, bool guarded = false)
    {
        _seconds.Seconds = seconds;
        return Begin(_seconds, callBack, guarded);
    }

    public object? Current => _instruction;

    public bool MoveNext()
    {
        if (!_waited)
        {
            _waited = true;
            return true;
        }
        var callBack = _callBack;
        _callBack = null;
        if (_guarded) WaitSystem.ValidateAndInvokeCallBack(callBack);
        else callBack?.Invoke();
        return false;
    }

    public void Reset() { }

    public void Ended()
    {
        _instruction = null;
        _callBack = null;
        if (_pooled) _free.Push(this);
    }
}
