using System.Collections;
using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Starts small timed routines on a given component or on a hidden host that needs none.</summary>
/// <remarks>
/// The custom-wait forms are generic so that passing <c>null</c> as the instruction picks the engine-wait form
/// (a wait of one frame) instead of being ambiguous.
/// </remarks>
public static class CoroutinesExtends
{
    /// <summary>The hidden host of routines started without one; it lives on its own object in the active scene.</summary>
    public sealed class CoroutineHandler : SingleMono { }

    /// <summary>
    /// Waits until <paramref name="condition"/> holds (tested once per frame), then calls <paramref name="callBack"/>.
    /// Starts nothing and returns none when <paramref name="mn"/> is not active and enabled.
    /// </summary>
    public static Routine? WaitUntil(this ScriptComponent mn, Func<bool> condition, Action? callBack)
    {
        ArgumentNullException.ThrowIfNull(condition);
        if (!mn.IsActiveAndEnabled) return null;
        return mn.StartRoutine(UntilThenCall(condition, callBack));
    }

    /// <summary>Waits as long as <paramref name="condition"/> holds, then calls <paramref name="callBack"/>; as <see cref="WaitUntil"/> otherwise.</summary>
    public static Routine? WaitWhile(this ScriptComponent mn, Func<bool> condition, Action callBack)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(callBack);
        if (!mn.IsActiveAndEnabled) return null;
        return mn.StartRoutine(WhileThenCall(condition, callBack));
    }

    /// <summary>Waits <paramref name="time"/> seconds of scaled time on <paramref name="behaviour"/>, then calls <paramref name="func"/>.</summary>
    public static Routine InvokeDelay(this ScriptComponent behaviour, Action? func, float time) =>
        behaviour.StartRoutine(FrameWorkExtendsGeneral.InvokeCor(func, Wait.For(time)));

    /// <summary>Performs <paramref name="instruction"/> once (none: one frame) on <paramref name="host"/>, then calls <paramref name="callBack"/>.</summary>
    public static Routine InvokeOut(Wait? instruction, Action? callBack, ScriptComponent host) =>
        host.StartRoutine(FrameWorkExtendsGeneral.InvokeCor(callBack, instruction));

    /// <summary>Waits for a custom wait object on <paramref name="host"/>, then calls <paramref name="callBack"/>.</summary>
    public static Routine InvokeOut<TWait>(TWait instruction, Action? callBack, ScriptComponent host) where TWait : ICustomWait =>
        host.StartRoutine(FrameWorkExtendsGeneral.InvokeCor(callBack, instruction));

    /// <summary>As the hosted form, on the hidden host.</summary>
    public static Routine InvokeOut(Wait? instruction, Action? callBack)
    {
        InitHandler();
        return InvokeOut(instruction, callBack, FrameWorkExtendsGeneral._coroutinesHandler!);
    }

    public static Routine InvokeOut<TWait>(TWait instruction, Action? callBack) where TWait : ICustomWait
    {
        InitHandler();
        return InvokeOut(instruction, callBack, FrameWorkExtendsGeneral._coroutinesHandler!);
    }

    /// <summary>
    /// As <see cref="InvokeOut(Wait?, Action?)"/>, with no handle to keep: nothing to stop it by, and nothing allocated
    /// for it once a few have run.
    /// </summary>
    public static void CallOut(Wait? instruction, Action? callBack)
    {
        InitHandler();
        FrameWorkExtendsGeneral._coroutinesHandler!.RunRoutine(CallAfter.Take(instruction, callBack));
    }

    /// <summary>Starts <paramref name="routine"/> on the hidden host.</summary>
    public static Routine StartOut(IEnumerator routine)
    {
        InitHandler();
        return FrameWorkExtendsGeneral._coroutinesHandler!.StartRoutine(routine);
    }

    /// <summary>Makes the hidden host when there is none or the last one went with its scene.</summary>
    internal static void InitHandler()
    {
        if (Component.IsAlive(FrameWorkExtendsGeneral._coroutinesHandler)) return;
        var obj = new SceneObject();
        FrameWorkExtendsGeneral._coroutinesHandler = obj.AddComponent<CoroutineHandler>();
    }

    static IEnumerator UntilThenCall(Func<bool> condition, Action? callBack)
    {
        yield return Wait.Until(condition);
        callBack?.Invoke();
    }

    static IEnumerator WhileThenCall(Func<bool> condition, Action callBack)
    {
        yield return Wait.While(condition);
        callBack();
    }
}
