using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// A relay of parameterless callbacks. Attaching appends, detaching removes the most recently attached equal
/// callback, and each change replaces the list as a whole, so an invocation walks the list it started with.
/// Failures are not caught: they reach the code that called <see cref="Invoke"/>.
/// </summary>
public sealed class EventHandler
{
    Action? _event;

    /// <summary>Calls every attached callback, in attach order.</summary>
    public void Invoke() => _event?.Invoke();

    /// <summary>
    /// Attaches <paramref name="action"/> so that it runs at most at the next invocation. When
    /// <paramref name="unSubscribeCondition"/> is given, a routine on the hidden host detaches it as soon as the
    /// condition stops holding, whether or not it ran.
    /// </summary>
    public void SubscribeOnce(Action action, Func<bool>? unSubscribeCondition = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        Attach(action);
        Action remover = () => Detach(action);
        Attach(remover);
        if (unSubscribeCondition != null) CoroutinesExtends.StartOut(DetachAfter(unSubscribeCondition, remover));
    }

    static System.Collections.IEnumerator DetachAfter(Func<bool> condition, Action remover)
    {
        yield return Wait.While(condition);
        remover();
    }

    internal void Attach(Action callBack) => _event += callBack;

    internal void Detach(Action callBack) => _event -= callBack;

    internal int Count => _event?.GetInvocationList().Length ?? 0;
}
