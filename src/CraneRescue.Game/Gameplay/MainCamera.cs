using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Hands the scene camera on its own object to injected components.</summary>
public sealed class MainCamera : SingleMono
{
    [Get, NonSerialized] public Camera Camera = null!;
}
