using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>Finds the nearest hit below (or along) a ray whose collider carries a given component; reuses its hit buffer.</summary>
public sealed class RaycastTool
{
    public const int MaxHits = 10;

    /// <summary>The component found and the hit that carried it.</summary>
    public struct Result<T> where T : class
    {
        public T? target;
        public RayHit hit;
    }

    readonly RayHit[] _hits = new RayHit[MaxHits];

    public bool Raycast<T>(Vector3 origin, Vector3 direction, out Result<T> result) where T : class
    {
        result = default;
        int count = Physics.RaycastAll(origin, direction, _hits, float.PositiveInfinity, Physics.DefaultRaycastLayers);
        bool found = false;
        float best = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var hit = _hits[i];
            var collider = hit.Collider;
            if (collider == null) continue;
            var component = collider.SceneObject.First<T>();
            if (component == null) continue;
            found = true;
            float distance = Vector3.Distance(origin, hit.Point);
            if (distance < best)
            {
                best = distance;
                result.target = component;
                result.hit = hit;
            }
        }
        return found;
    }
}
