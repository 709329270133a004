using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>A round obstacle whose radius is its sphere collider's.</summary>
public sealed class CircleObstacle : InjectedMono
{
    [Get] SphereCollider? _collider = null;

    /// <summary>The sphere collider's radius in its local units; 0 without one.</summary>
    public float Radius => _collider?.Radius ?? 0f;
}
