/*
 * Pairs a crossed collider with its distance, as FlatColliderSet.RaycastAll stores them.
 */
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>One flat collider crossed by a ray.</summary>
public readonly struct FlatHit
{
    public FlatHit(FlatCollider collider, float distance)
    {
        Collider = collider;
        Distance = distance;
    }

    public FlatCollider Collider { get; }
    /// <summary>
    /// World units along the ray, because RaycastAll normalises the direction first.
    /// </summary>
    public float Distance { get; }
    public SceneObject SceneObject => Collider.SceneObject;
}
