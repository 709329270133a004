/*
 * Checks ray queries against the scene's row of colliders along the x axis, and against random
 * boxes and a turned capsule whose hits are worked out separately. The fixed cases cover
 * distances, normals, layers, triggers, starts inside a collider, full arrays and bad input. The
 * random cases compare the engine with the slab test and the sphere tracing written here, using
 * seeded generators so that a failure repeats. A last test holds the queries to zero allocations.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class RayTests
{
    const string Rays = "scenes/rays.json";
    static readonly Vector3 AlongX = Vector3.UnitX;

    static HeadlessHost Load() => PhysicsFixture.Load(Rays);

    /// <summary>
    /// Sorts by distance itself, so the tests do not depend on the order in which hits fill the
    /// array.
    /// </summary>
    static string Names(RayHit[] hits, int count) =>
        string.Join(" ", hits.Take(count).OrderBy(h => h.Distance).Select(h => $"{h.Collider.Name}@{h.Distance:0.00}"));

    [Fact]
    public void All_hits_come_back_with_their_distances_normals_and_owners_on_the_default_layers()
    {
        using var host = Load();
        var hits = new RayHit[16];
        int n = Physics.RaycastAll(Vector3.Zero, AlongX, hits);
        // The number in most names is the collider's centre on x, and the hit lies half a unit
        // before it: Box2 at 2 - 0.5 = 1.5. Hidden6 is missing because its layer is not among the
        // default ones.
        Assert.Equal("Box2@1.50 Sphere4@3.50 Prop8@7.50 Trigger10@9.50 Capsule12@11.50 Scaled14@13.50 Part@15.75", Names(hits, n));
        foreach (var h in hits.Take(n))
        {
            Assert.True(Vector3.Distance(-AlongX, h.Normal) < 1e-4f, $"{h.Collider.Name} normal {h.Normal}");
            // The ray starts at the origin and runs along x, so the hit point's x must equal the
            // distance.
            Assert.Equal(h.Distance, h.Point.X, 4);
            Assert.Same(h.Collider.Transform, h.Transform);
        }
        var part = hits.Take(n).Single(h => h.Collider.Name == "Part");
        // Part has its body on another object, Body16, and the hit must report that one; a
        // collider without a body reports null.
        Assert.Same(Scene.Active!.FindObject("Body16")!.First<RigidBody>(), part.RigidBody);
        Assert.Null(hits.Take(n).Single(h => h.Collider.Name == "Box2").RigidBody);
    }

    /// <summary>
    /// The limits sit just either side of a surface: 1.4 and 1.6 around Box2 at 1.5, and 7.4 just
    /// short of Prop8 at 7.5. An empty mask hits nothing.
    /// </summary>
    public static TheoryData<float, int, string?> NearestCases => new()
    {
        // max distance, layer mask, nearest hit
        { float.PositiveInfinity, Physics.DefaultRaycastLayers, "Box2" },
        { 1.4f, Physics.DefaultRaycastLayers, null },
        { 1.6f, Physics.DefaultRaycastLayers, "Box2" },
        { float.PositiveInfinity, 1 << 8, "Prop8" },
        { 7.4f, 1 << 8, null },
        { float.PositiveInfinity, 1 << Layers.IgnoreRaycast, "Hidden6" },
        { float.PositiveInfinity, 0, null },
    };

    [Theory]
    [MemberData(nameof(NearestCases))]
    public void The_nearest_hit_respects_the_distance_and_the_layer_mask(float maxDistance, int mask, string? expected)
    {
        using var host = Load();
        // The direction is three units long on purpose. Distances must still count in world units:
        // measured in direction lengths, Box2 would lie at 0.5 and the 1.4 limit would wrongly
        // find it.
        bool found = Physics.Raycast(new Ray(Vector3.Zero, AlongX * 3f), out var hit, maxDistance, mask);
        Assert.Equal(expected != null, found);
        // On a miss the hit has no collider, so the null name matches the null expected.
        Assert.Equal(expected, hit.Collider?.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_does_not_report_it()
    {
        using var host = Load();
        // The start is the centre of Box2, so the first surface to report is Sphere4's at x = 3.5,
        // 1.5 away.
        Assert.True(Physics.Raycast(new Vector3(2, 0, 0), AlongX, out var hit));
        Assert.Equal("Sphere4", hit.Collider.Name);
        Assert.Equal(1.5f, hit.Distance, 4);
        var hits = new RayHit[16];
        Assert.DoesNotContain("Box2", Names(hits, Physics.RaycastAll(new Vector3(2, 0, 0), AlongX, hits)));
    }

    [Fact]
    public void A_full_array_keeps_the_first_hits_and_a_zero_direction_hits_nothing()
    {
        using var host = Load();
        var three = new RayHit[3];
        // Seven colliders lie on this ray, so three slots must fill and the count must stop at 3.
        Assert.Equal(3, Physics.RaycastAll(Vector3.Zero, AlongX, three));
        Assert.All(three, h => Assert.NotNull(h.Collider));
        Assert.Equal(0, Physics.RaycastAll(Vector3.Zero, Vector3.Zero, three));
        // A direction that is not a number and a negative length must both come back as a plain
        // miss.
        Assert.False(Physics.Raycast(Vector3.Zero, new Vector3(float.NaN, 0, 0), out _));
        Assert.False(Physics.Raycast(Vector3.Zero, AlongX, out _, -1f));
    }

    [Fact]
    public void Triggers_disabled_colliders_and_moved_colliders_are_seen_as_they_are_now()
    {
        using var host = Load();
        var hits = new RayHit[16];
        Physics.QueriesHitTriggers = false;
        Assert.DoesNotContain("Trigger10", Names(hits, Physics.RaycastAll(Vector3.Zero, AlongX, hits)));
        // The setting is static, so it is put back before the remaining queries.
        Physics.QueriesHitTriggers = true;

        var box = Scene.Active!.FindObject("Box2")!;
        box.First<BoxCollider>()!.Enabled = false;
        // No step runs between the switch and the query, so disabling must take effect at once.
        Assert.True(Physics.Raycast(Vector3.Zero, AlongX, out var hit));
        Assert.Equal("Sphere4", hit.Collider.Name);
        box.First<BoxCollider>()!.Enabled = true;
        box.Transform.Position = new Vector3(1, 0, 0);
        // The moved transform is queried after a step; the box, now centred on x = 1, shows its
        // face at 0.5.
        host.Step();
        Assert.True(Physics.Raycast(Vector3.Zero, AlongX, out hit));
        Assert.Equal(("Box2", 0.5f), (hit.Collider.Name, MathF.Round(hit.Distance, 4)));
        // A collider whose size changes is hit at its new surface.
        box.First<BoxCollider>()!.Size = new Vector3(1.5f, 1, 1);
        // Again without a step: a width of 1.5 puts the face at 1 - 0.75 = 0.25.
        Assert.True(Physics.Raycast(Vector3.Zero, AlongX, out hit));
        Assert.Equal(0.25f, hit.Distance, 4);
    }

    [Fact]
    public void Every_hit_of_random_rays_through_random_boxes_matches_a_brute_force_test()
    {
        using var host = Load();
        var rng = new Random(7);
        var boxes = new List<(BoxCollider Collider, Vector3 Min, Vector3 Max)>();
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject($"R{i}");
            var size = new Vector3(0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 2f, 0.2f + (float)rng.NextDouble() * 2f);
            // From x = 100 on, the boxes stand well clear of the scene's own row, so only they can
            // be hit.
            var p = new Vector3(100 + (float)rng.NextDouble() * 20f, (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 10f);
            o.Transform.Position = p;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            boxes.Add((c, p - size / 2, p + size / 2));
        }
        // More slots than the 200 boxes, so a full array can never hide a missing hit.
        var hits = new RayHit[256];
        int checkedHits = 0;
        for (int r = 0; r < 200; r++)
        {
            // No box reaches below x = 98.9, so every ray starts outside them all and the rule
            // about starting inside plays no part.
            var origin = new Vector3(95, (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 10f);
            var target = new Vector3(125, (float)rng.NextDouble() * 10f, (float)rng.NextDouble() * 10f);
            var dir = Vector3.Normalize(target - origin);
            // Between 10 and 35 units, so some rays stop short of boxes they would otherwise meet.
            float max = 10f + (float)rng.NextDouble() * 25f;
            var expected = new SortedDictionary<string, float>();
            foreach (var (c, min, maxCorner) in boxes)
                if (Slab(origin, dir, min, maxCorner, out float t) && t < max) expected[c.Name] = t;
            int n = Physics.RaycastAll(origin, dir, hits, max);
            var actual = hits.Take(n).ToDictionary(h => h.Collider.Name, h => h.Distance);
            Assert.Equal(expected.Keys, actual.Keys.OrderBy(k => k, StringComparer.Ordinal));
            foreach (var kv in expected) Assert.True(MathF.Abs(kv.Value - actual[kv.Key]) < 1e-3f, $"{kv.Key}: {kv.Value} against {actual[kv.Key]}");
            bool any = Physics.Raycast(origin, dir, out var nearest, max);
            Assert.Equal(expected.Count > 0, any);
            if (any) Assert.True(MathF.Abs(expected.Values.Min() - nearest.Distance) < 1e-3f);
            checkedHits += n;
        }
        // Guards against a run in which the rays hardly hit anything and the comparison proves
        // nothing.
        Assert.True(checkedHits > 300, $"only {checkedHits} hits were compared");
    }

    [Fact]
    public void Rays_meet_a_turned_capsule_where_its_surface_is()
    {
        using var host = Load();
        var o = new SceneObject("Pill");
        o.Transform.Position = new Vector3(0, 30, 0);
        o.Transform.Rotation = MathUtil.FromEuler(30, 40, 50);
        var capsule = o.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.4f;
        capsule.Height = 2.2f;
        // Direction 2 lays the capsule along its local z. Its inner segment reaches 2.2 / 2 - 0.4
        // = 0.7 each way, which gives the end points a and b.
        capsule.Direction = 2;
        var a = o.Transform.TransformPoint(new Vector3(0, 0, -0.7f));
        var b = o.Transform.TransformPoint(new Vector3(0, 0, 0.7f));
        var rng = new Random(3);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3(0, 30, 0) + RandomUnit(rng) * 4f;
            // The capsule reaches 1.1 from its centre at most, so aiming at points 1.2 away yields
            // both hits and misses.
            var target = new Vector3(0, 30, 0) + RandomUnit(rng) * 1.2f;
            var dir = Vector3.Normalize(target - origin);
            // Sphere tracing on the capsule's distance field finds the surface independently.
            float t = 0f;
            bool expected = false;
            // Advancing by the distance to the nearest surface point cannot jump over the surface.
            // The loop ends within 1e-5 of it, at the query's range of 10, or after 200 steps.
            for (int k = 0; k < 200 && t < 10f; k++)
            {
                float dist = SegmentDistance(origin + dir * t, a, b) - 0.4f;
                if (dist < 1e-5f) { expected = true; break; }
                t += dist;
            }
            bool found = Physics.Raycast(origin, dir, out var hit, 10f);
            Assert.Equal(expected, found);
            if (!found) continue;
            hits++;
            Assert.True(MathF.Abs(t - hit.Distance) < 1e-3f, $"ray {i}: {hit.Distance} against {t}");
            // On a capsule the normal runs from the nearest point of the inner segment to the
            // surface point, round caps included.
            var outward = hit.Point - ClosestOnSegment(hit.Point, a, b);
            Assert.True(Vector3.Dot(Vector3.Normalize(outward), hit.Normal) > 0.999f);
        }
        Assert.True(hits > 40, $"{hits} hits");
    }

    static Vector3 RandomUnit(Random rng)
    {
        var v = new Vector3((float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1, (float)rng.NextDouble() * 2 - 1);
        // A vector too close to zero cannot be normalised without risking NaN, so a fixed
        // direction stands in for it.
        return v.LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Normalize(v);
    }

    static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // The clamp keeps the point on the segment: with ends at z = -0.7 and 0.7, a point at z =
        // 2 gives s = 1.93, cut to 1, the upper end. The ends must differ, or this divides by
        // zero.
        float s = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return a + ab * s;
    }

    static float SegmentDistance(Vector3 p, Vector3 a, Vector3 b) => Vector3.Distance(p, ClosestOnSegment(p, a, b));

    /// <summary>
    /// Intersects the ray's stretches between the three pairs of box faces. For x from 1.5 to 2.5,
    /// a ray from 0 along +x enters at 1.5 and leaves at 2.5; the latest entry and earliest exit
    /// over all axes bound the hit.
    /// </summary>
    static bool Slab(Vector3 o, Vector3 d, Vector3 min, Vector3 max, out float tEnter)
    {
        float t0 = 0f, t1 = float.PositiveInfinity;
        for (int a = 0; a < 3; a++)
        {
            float oa = o[a], da = d[a];
            // A ray parallel to these faces never crosses them: it is either between them for its
            // whole length or misses the box. This also avoids dividing by almost zero.
            if (MathF.Abs(da) < 1e-9f)
            {
                if (oa < min[a] || oa > max[a]) { tEnter = 0; return false; }
                continue;
            }
            float ta = (min[a] - oa) / da, tb = (max[a] - oa) / da;
            // A negative direction meets the far face first, so the two are swapped to keep entry
            // before exit.
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            if (t0 > t1) { tEnter = 0; return false; }
        }
        tEnter = t0;
        // The entry stays at 0 when the origin is inside the box, which counts as no hit, just as
        // in the engine's queries.
        return t0 > 0f;
    }

    [Fact]
    public void Ray_queries_allocate_nothing()
    {
        using var host = Load();
        // Created outside the measured code, so that the array itself is not counted.
        var hits = new RayHit[16];
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            Physics.RaycastAll(Vector3.Zero, AlongX, hits);
            Physics.Raycast(Vector3.Zero, AlongX, out _);
        }, repeat: 1000));
    }
}
