using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>The active flat colliders of a scene and the ray query over them.</summary>
public sealed class FlatColliderSet : ISceneService<FlatColliderSet>
{
    FlatColliderSet() { }

    static FlatColliderSet ISceneService<FlatColliderSet>.Create(Scene scene) => new();

    readonly List<FlatCollider> _colliders = new();

    public int Count => _colliders.Count;

    internal void Add(FlatCollider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(FlatCollider c) => _colliders.Remove(c);

    /// <summary>
    /// Fills <paramref name="hits"/> with the colliders the ray crosses, nearest first, at any distance; at most
    /// the array's length (the nearest ones). Returns how many. Allocates nothing.
    /// </summary>
    public int RaycastAll(Ray ray, FlatHit[] hits)
    {
        if (ray.Direction.LengthSquared() < 1e-12f) return 0;
        ray = new Ray(ray.Origin, Vector3.Normalize(ray.Direction));
        int count = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!c.IsActiveAndEnabled || !c.Intersect(ray, out float d)) continue;
            // Insertion into the sorted prefix; a hit beyond a full buffer's farthest is dropped.
            int at = count;
            while (at > 0 && hits[at - 1].Distance > d) at--;
            if (at >= hits.Length) continue;
            int last = Math.Min(count, hits.Length - 1);
            for (int j = last; j > at; j--) hits[j] = hits[j - 1];
            hits[at] = new FlatHit(c, d);
            if (count < hits.Length) count++;
        }
        return count;
    }
}
