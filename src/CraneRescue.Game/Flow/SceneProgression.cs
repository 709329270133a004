using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Flow;

/// <summary>Which level is played and loaded next. The flow work fills this in; for now it only holds its place in the container.</summary>
public class SceneProgression : InjectedMono
{
}
