namespace CraneRescue.Engine;

/// <summary>
/// A helper one scene owns: its physics world, rope system, interface, tween and animator runners, renderer lists.
/// <see cref="Scene.Service{T}"/> makes it on first use and keeps it until the scene unloads, when it is disposed if
/// it is <see cref="IDisposable"/>.
/// </summary>
public interface ISceneService<TSelf> where TSelf : class, ISceneService<TSelf>
{
    /// <summary>Makes the helper for <paramref name="scene"/>; a frame system adds itself to its phase here.</summary>
    static abstract TSelf Create(Scene scene);
}
