using CraneRescue.Engine;
using CraneRescue.Game.Flow;

namespace CraneRescue.Game.Framework;

/// <summary>
/// A component that is offered for <see cref="InAttribute"/> injection to every other component. It belongs in
/// the level scene, not under the container's object.
/// </summary>
public abstract class SingleMono : InjectedMono { }
