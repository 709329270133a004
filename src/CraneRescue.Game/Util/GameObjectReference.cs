using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>A typed link to the component on another object that marks itself reachable (<see cref="IReference"/>).</summary>
public sealed class GameObjectReference : InjectedMono
{
    /// <summary>The mark of a component that such a link may reach.</summary>
    public interface IReference { }

    public SceneObject? target;
    IReference? _target;

    public override void OnSyncAfterStart() => _target = target?.First<IReference>();

    /// <summary>The linked component as a T; none when there is none. A linked component that is not a T is an error.</summary>
    public T? GetTarget<T>() where T : class => _target == null ? null : (T)_target;

    /// <summary>Whether a component is linked, given as a T. A linked component that is not a T is an error, not false.</summary>
    public bool TryGetTarget<T>(out T? t) where T : class
    {
        t = GetTarget<T>();
        return t != null;
    }
}
