using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Scene queries and world settings of the physics of the active scene: ray casts, the layer collision matrix,
/// gravity and solver settings. Settings are process-wide and return to their defaults when a game loop starts.
/// </summary>
public static class Physics
{
    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = Layers.DefaultRaycastLayers;
    public const int AllLayers = ~0;
    /// <summary>Longest ray the queries follow; longer or unlimited rays stop here.</summary>
    public const float MaxRayDistance = 1e6f;

    static readonly uint[] _ignore = new uint[Layers.Count];
    static Vector3 _gravity;

    static Physics() => Reset();

    /// <summary>Acceleration of every body with gravity on, world units per second squared.</summary>
    public static Vector3 Gravity
    {
        get => _gravity;
        set => _gravity = value;
    }

    /// <summary>Solver sub-steps per physics step.</summary>
    public static int SubstepCount { get; set; }

    /// <summary>Sub-steps per step while the scene has joints: chained limbs stay together only with more.</summary>
    public static int SubstepCountWithJoints { get; set; }

    /// <summary>Solver iterations per sub-step.</summary>
    public static int SolverIterations { get; set; }

    /// <summary>Whether ray queries report trigger colliders.</summary>
    public static bool QueriesHitTriggers { get; set; }

    internal static int Revision { get; private set; }

    internal static void Reset()
    {
        Array.Clear(_ignore);
        _gravity = new Vector3(0f, -9.81f, 0f);
        SubstepCount = 2;
        SubstepCountWithJoints = 4;
        SolverIterations = 6;
        QueriesHitTriggers = true;
        Revision++;
        PhysicsWorld.ForgetSpareSolver();
    }

    /// <summary>Stops (or restarts) collisions between colliders of two layers; triggers follow the same table.</summary>
    public static void IgnoreLayerCollision(int layer1, int layer2, bool ignore = true)
    {
        if ((uint)layer1 >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer1), layer1, "Layers are 0 to 31.");
        if ((uint)layer2 >= Layers.Count) throw new ArgumentOutOfRangeException(nameof(layer2), layer2, "Layers are 0 to 31.");
        if (GetIgnoreLayerCollision(layer1, layer2) == ignore) return;
        if (ignore)
        {
            _ignore[layer1] |= 1u << layer2;
            _ignore[layer2] |= 1u << layer1;
        }
        else
        {
            _ignore[layer1] &= ~(1u << layer2);
            _ignore[layer2] &= ~(1u << layer1);
        }
        Revision++;
        World?.OnLayerMatrixChanged();
    }

    public static bool GetIgnoreLayerCollision(int layer1, int layer2)
    {
        if ((uint)layer1 >= Layers.Count || (uint)layer2 >= Layers.Count) return false;
        return (_ignore[layer1] & (1u << layer2)) != 0;
    }

    internal static bool LayersCollide(int layer1, int layer2) => (_ignore[layer1 & 31] & (1u << (layer2 & 31))) == 0;

    static PhysicsWorld? World => Scene.Active?.ServiceOrNull<PhysicsWorld>();

    /// <summary>The nearest collider along a ray. A collider that contains the origin is not reported.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        var w = World;
        if (w == null)
        {
            hit = default;
            return false;
        }
        return w.Raycast(origin, direction, maxDistance, layerMask, out hit);
    }

    public static bool Raycast(Ray ray, out RayHit hit, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>Whether anything lies along the ray.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// Every collider along a ray, written into <paramref name="results"/> in the order the query meets them (not by
    /// distance); returns how many were written. Hits beyond the array's length are dropped. Allocates nothing.
    /// </summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, RayHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = DefaultRaycastLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = World;
        return w == null ? 0 : w.RaycastAll(origin, direction, results, maxDistance, layerMask);
    }

    public static int RaycastAll(Ray ray, RayHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        RaycastAll(ray.Origin, ray.Direction, results, maxDistance, layerMask);

    /// <summary>The colliders whose shapes overlap a sphere, into <paramref name="results"/>; returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask = AllLayers)
    {
        ArgumentNullException.ThrowIfNull(results);
        var w = World;
        return w == null ? 0 : w.OverlapSphere(center, radius, results, layerMask);
    }
}
