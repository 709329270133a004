using System.Collections;
using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// A scene service under the container: runs a callback after a number of seconds of scaled game time or after
/// one frame. Its routines run on the service itself, so they end with the scene (or when the container object is
/// deactivated), not with the component that asked. A failing callback is logged and goes no further.
/// </summary>
public sealed class WaitSystem : ScriptComponent
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time, then calls <paramref name="callBack"/>. Stop the handle to cancel.</summary>
    public Routine WaitRoutine(float seconds, Action? callBack) => StartRoutine(CallAfter.Take(seconds, callBack, guarded: true));

    /// <summary>As <see cref="WaitRoutine"/> for a caller that keeps no handle: the wait allocates nothing once a few have run.</summary>
    public void WaitThen(float seconds, Action? callBack) => RunRoutine(CallAfter.Take(seconds, callBack, guarded: true));

    /// <summary>Waits one frame, then calls <paramref name="callBack"/>.</summary>
    public Routine WaitFrameRoutine(Action? callBack) => StartRoutine(CallAfter.Take(null, callBack, guarded: true));

    /// <summary>Calls the callback unless it has no receiver; a failure is logged with its stack trace, never thrown.</summary>
    internal static void ValidateAndInvokeCallBack(Action? callBack)
    {
        if (callBack?.Target == null) return;
        try { callBack(); }
        catch (Exception e) { Log.Error($"WaitSystem: callback {callBack.Method.DeclaringType?.Name}.{callBack.Method.Name} failed: {e}"); }
    }
}
