/*
 * Answers ray casts and sphere overlaps from the solver's tree. A query checks its input, lets
 * EnsureStructure bring pending component changes into the solver, then searches. Ray queries
 * leave their mask, and for RaycastAll also the buffer, count and ray, in fields that the filter
 * callbacks read while the tree runs. These fields, the candidate list and the probe sphere are
 * shared, so queries must run one at a time.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CraneRescue.Engine;

// Ray and overlap queries against the solver's tree.
internal sealed partial class PhysicsWorld
{
    // ------------------------------------------------------------------ queries

    bool RayPreFilter(IDynamicTreeProxy proxy)
    {
        if (proxy is not ColliderShape s) return false;
        if (s.IsTrigger && !Physics.QueriesHitTriggers) return false;
        // Tests the layer stored at the last sync. The & 31 wraps the shift, so layer 33 tests bit
        // 1.
        return (_rayMask & (1 << (s.Collider._lastLayer & 31))) != 0;
    }

    // A ray that starts inside a shape reports it at lambda 0 with no normal: that shape is not in the way.
    static bool Inside(in DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal.LengthSquared() == 0f;

    /// <summary>
    /// Returning false rejects the hit and the tree searches on behind it.
    /// </summary>
    bool RayPostNearest(DynamicTree.RayCastResult r) => !Inside(r);

    /// <summary>
    /// Collects the hit and still returns false, so the tree never settles on a nearest one. Hits
    /// are stored in visiting order, not by distance.
    /// </summary>
    bool RayPostAll(DynamicTree.RayCastResult r)
    {
        if (Inside(r) || r.Entity is not ColliderShape s) return false;
        var results = _rayResults!;
        // Once the buffer is full, further hits are dropped.
        if (_rayCount < results.Length)
            results[_rayCount++] = new RayHit(_rayOrigin + _rayDirection * r.Lambda, r.Normal, r.Lambda, s.Collider);
        return false;
    }

    static bool PrepareRay(ref Vector3 direction, ref float maxDistance)
    {
        float len = direction.Length();
        // The negated comparison also turns away a NaN length.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        direction /= len;
        if (float.IsNaN(maxDistance) || maxDistance <= 0f) return false;
        if (maxDistance > Physics.MaxRayDistance) maxDistance = Physics.MaxRayDistance;
        return true;
    }

    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int mask, out RayHit hit)
    {
        hit = default;
        if (_disposed || !PrepareRay(ref direction, ref maxDistance)) return false;
        EnsureStructure();
        _rayMask = mask;
        if (!_world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPostNearest, out var proxy, out var normal, out float lambda))
            return false;
        if (proxy is not ColliderShape s) return false;
        // PrepareRay made the direction unit length, so lambda is the distance.
        hit = new RayHit(origin + direction * lambda, normal, lambda, s.Collider);
        return true;
    }

    internal int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance, int mask)
    {
        if (_disposed || results.Length == 0 || !PrepareRay(ref direction, ref maxDistance)) return 0;
        EnsureStructure();
        _rayMask = mask;
        _rayResults = results;
        _rayCount = 0;
        _rayOrigin = origin;
        _rayDirection = direction;
        _world.DynamicTree.RayCast(origin, direction, maxDistance, _rayPre, _rayPostAll, out _, out _, out _);
        _rayResults = null;
        return _rayCount;
    }

    readonly SphereShape _probe = new(1f);

    internal int OverlapSphere(Vector3 center, float radius, Collider[] results, int mask)
    {
        if (_disposed || results.Length == 0 || !(radius > 0f)) return 0;
        EnsureStructure();
        _probe.Radius = radius;
        // The box only gathers candidates; NarrowPhase.Overlap below makes the exact test.
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world.DynamicTree.Query(_candidates, box);
        int count = 0;
        JQuaternion identity = JQuaternion.Identity;
        JVector c = center;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            // A shape outside a body has no pose to test with.
            if (_candidates[i] is not ColliderShape s || s.RigidBody == null) continue;
            if (s.IsTrigger && !Physics.QueriesHitTriggers) continue;
            if ((mask & (1 << (s.Collider._lastLayer & 31))) == 0) continue;
            JQuaternion q = s.RigidBody.Orientation;
            JVector p = s.RigidBody.Position;
            if (!NarrowPhase.Overlap(_probe, s, identity, q, c, p)) continue;
            results[count++] = s.Collider;
        }
        return count;
    }
}
