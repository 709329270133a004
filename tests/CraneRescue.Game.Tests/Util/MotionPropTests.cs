/*
 * Steps a headless stage frame by frame to check components that move or turn objects, along with
 * a typed object reference and an obstacle that reads its collider. Components that take values on
 * activation are configured on an inactive object, which is then switched on. Time passes only
 * through the host's Step and Wait, so expected angles and positions follow from frame counts at
 * 60 frames a second. Positions that come out of trigonometry or tweening are compared through
 * VectorNear.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

/// <summary>
/// Carries the interface that lets the reference test ask for a component by its own type.
/// </summary>
public sealed class Marked : Component, GameObjectReference.IReference { }

public sealed class MotionPropTests : IDisposable
{
    readonly HeadlessHost _host = Stage.Open();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Builds a centre object with one target object per given world position. Targets and the
    /// ring's Angles share the same index.
    /// </summary>
    RotateAround Ring(Vector3 centre, float radius, float speed, Vector2 curve, params Vector3[] targets)
    {
        var o = Stage.Object("Ring", centre.X, centre.Y, centre.Z);
        // Inactive while it is set up, as a scene file builds it: creation reads the start values.
        o.SetActive(false);
        var ring = o.AddComponent<RotateAround>();
        ring.Radius = radius;
        ring.RotationSpeed = speed;
        ring.Curve = curve;
        ring.Targets = targets.Select((p, i) => (Transform?)Stage.Object($"T{i}", p.X, p.Y, p.Z).Transform).ToArray();
        o.SetActive(true);
        return ring;
    }

    [Fact]
    public void A_still_ring_puts_every_target_at_the_radius_on_its_own_bearing_from_the_first_frame()
    {
        var centre = new Vector3(1, 2, 3);
        // Only the x and y offsets from the centre set the bearing. The second target's offset of
        // 4 in z is dropped, and the third, at (-3, 3), is scaled to length 2, giving -√2 and √2.
        var ring = Ring(centre, 2f, 0f, Vector2.One, centre + new Vector3(5, 0, 0), centre + new Vector3(0, -1, 4), centre + new Vector3(-3, 3, 0));
        _host.Step();
        var t = ring.Targets;
        Assert.Equal(centre + new Vector3(2, 0, 0), t[0]!.Position, new VectorNear(1e-4f));
        Assert.Equal(centre + new Vector3(0, -2, 0), t[1]!.Position, new VectorNear(1e-4f));
        Assert.Equal(centre + new Vector3(-MathF.Sqrt(2), MathF.Sqrt(2), 0), t[2]!.Position, new VectorNear(1e-4f));
        // With speed 0, thirty more frames must not let the target drift.
        _host.Step(30);
        Assert.Equal(centre + new Vector3(2, 0, 0), t[0]!.Position, new VectorNear(1e-4f));
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 1f)]
    public void A_turning_ring_moves_on_a_circle_or_an_ellipse_stretched_by_the_curve(float cx, float cy)
    {
        var ring = Ring(Vector3.Zero, 3f, MathF.PI, new Vector2(cx, cy), new Vector3(0, 10, 0));
        for (int i = 0; i < 40; i++)
        {
            _host.Step();
            var p = ring.Targets[0]!.Position;
            float a = ring.Angles[0];
            // Angles are in radians from straight up, so x takes the sine and y the cosine; the
            // curve then scales each axis.
            Assert.Equal(new Vector3(MathF.Sin(a) * 3f * cx, MathF.Cos(a) * 3f * cy, 0), p, new VectorNear(1e-3f));
            Assert.Equal(1f, p.X * p.X / (9f * cx * cx) + p.Y * p.Y / (9f * cy * cy), 3);
        }
        // Half a turn a second from the bearing straight up (2 pi by the bearing formula): 40 frames add 40/60 of pi.
        Assert.Equal(2f * MathF.PI + 40f / 60f * MathF.PI, ring.Angles[0], 3);
    }

    [Fact]
    public void A_new_radius_applies_on_the_next_frame_and_the_start_values_stay()
    {
        var ring = Ring(Vector3.Zero, 1f, 2f, Vector2.One, new Vector3(1, 0, 0), new Vector3(-1, 0, 0));
        _host.Step(5);
        // The start values were taken when the ring was activated with radius 1 and speed 2, so
        // changes made now must not reach them.
        ring.Radius = 4f;
        ring.RotationSpeed = 0f;
        _host.Step();
        Assert.All(ring.Targets, t => Assert.Equal(4f, t!.Position.Length(), 4));
        Assert.Equal(1f, ring.StartRadius);
        Assert.Equal(2f, ring.StartSpeed);
        // The ring follows its centre.
        ring.Transform.Position = new Vector3(0, 0, 7);
        _host.Step();
        Assert.All(ring.Targets, t => Assert.Equal(7f, t!.Position.Z, 4));
    }

    [Fact]
    public void LookAtTarget_turns_its_heading_to_the_target_keeps_its_tilt_and_rests_when_inactive_or_without_target()
    {
        var watcher = Stage.Object("Watcher");
        watcher.Transform.EulerAngles = new Vector3(10, 0, 5);
        var look = watcher.AddComponent<LookAtTarget>();
        var target = Stage.Object("Target", 5, 0, 0);
        look.target = target.Transform;
        _host.Step(2);
        // Heading 0 looks along +z, so a target on +x needs 90 degrees. The tilt of 10 and the
        // roll of 5 must survive the turn.
        Assert.Equal(90f, watcher.Transform.EulerAngles.Y, 2);
        Assert.Equal(10f, watcher.Transform.EulerAngles.X, 2);
        Assert.Equal(5f, watcher.Transform.EulerAngles.Z, 2);

        // The angle is added to the heading: 90 + 180 = 270.
        look.LookAtAngle = 180f;
        _host.Step();
        Assert.Equal(270f, watcher.Transform.EulerAngles.Y, 2);

        look.Active = false;
        // Following the target here would change the heading, so a value still at 270 proves that
        // the inactive component did nothing.
        target.Transform.Position = new Vector3(0, 0, 5);
        _host.Step(3);
        Assert.Equal(270f, watcher.Transform.EulerAngles.Y, 2);

        look.Active = true;
        look.target = null;
        Log.ClearRecent();
        // Three frames without a target must leave one log entry, not one per frame; the log is
        // cleared first so that the count starts at none.
        _host.Step(3);
        Assert.Equal(270f, watcher.Transform.EulerAngles.Y, 2);
        Assert.Single(Log.Recent, e => e.Message.Contains("has no target"));
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void TransformState_turns_for_its_rotation_time_and_moves_for_its_time_together()
    {
        var o = Stage.Object("Prop");
        var state = o.AddComponent<TransformState>();
        o.Transform.Position = new Vector3(4, 0, 0);
        o.Transform.EulerAngles = new Vector3(0, 90, 0);
        // Records the current pose as the goal. The object is then put back at the origin, so that
        // SetState has a way to travel.
        state.WriteState();
        Assert.Equal(new Vector3(4, 0, 0), state.Position);
        o.Transform.Position = Vector3.Zero;
        o.Transform.Rotation = Quaternion.Identity;
        state.time = 1f;
        state.rotationTime = 0.5f;

        var sequence = state.SetState();
        _host.Wait(0.5f);
        // Turning and moving start together. After half a second the turn is finished, but the
        // move has half its time left, so the sequence stays open until the longer part ends.
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 2);
        Assert.True(o.Transform.Position.X < 3.99f);
        Assert.False(sequence.IsComplete);
        _host.Wait(0.5f);
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position, new VectorNear(1e-4f));
        Assert.True(sequence.IsComplete);

        o.Transform.Position = new Vector3(9, 9, 9);
        // The raw form jumps to the recorded position at once, with no frame stepped in between.
        state.SetStateRaw();
        Assert.Equal(new Vector3(4, 0, 0), o.Transform.Position);
    }

    [Fact]
    public void A_speed_based_TransformState_takes_distance_over_speed()
    {
        var o = Stage.Object("Prop", 6, 0, 0);
        var state = o.AddComponent<TransformState>();
        state.WriteState();
        o.Transform.Position = Vector3.Zero;
        state.SpeedBased = true;
        state.time = 3f; // units per second: two seconds for six units
        // Nothing has to be turned here, so the rotation adds no time. Read as a duration, 90
        // would keep the sequence open far beyond the 2.05 seconds waited.
        state.rotationTime = 90f;
        var sequence = state.SetState();
        _host.Wait(1.5f);
        Assert.False(sequence.IsComplete);
        _host.Wait(0.55f);
        Assert.True(sequence.IsComplete);
    }

    [Fact]
    public void A_reference_reaches_the_marked_component_and_a_wrong_type_is_an_error()
    {
        var marked = Stage.Object("Marked").AddComponent<Marked>();
        var link = Stage.Object("Link");
        link.SetActive(false);
        var reference = link.AddComponent<GameObjectReference>();
        reference.target = marked.SceneObject;
        var empty = Stage.Object("EmptyLink").AddComponent<GameObjectReference>();
        link.SetActive(true);
        _host.Step();

        Assert.Same(marked, reference.GetTarget<Marked>());
        Assert.True(reference.TryGetTarget<Marked>(out var m));
        Assert.Same(marked, m);
        // A target without the requested component throws, even from TryGetTarget. Only a
        // reference with no target at all gives null or false.
        Assert.Throws<InvalidCastException>(() => reference.GetTarget<Camera>());
        Assert.Throws<InvalidCastException>(() => reference.TryGetTarget<Camera>(out _));
        Assert.Null(empty.GetTarget<Marked>());
        Assert.False(empty.TryGetTarget<Marked>(out _));
    }

    [Fact]
    public void A_circle_obstacle_reads_its_sphere_radius()
    {
        var o = Stage.Object("Rock");
        o.SetActive(false);
        // The collider is in place before the object is activated, so the obstacle can find it;
        // one without a collider reports radius 0.
        o.AddComponent<SphereCollider>().Radius = 1.75f;
        var obstacle = o.AddComponent<CircleObstacle>();
        var bare = Stage.Object("Bare").AddComponent<CircleObstacle>();
        o.SetActive(true);
        Assert.Equal(1.75f, obstacle.Radius);
        Assert.Equal(0f, bare.Radius);
    }
}

/// <summary>Vector equality within a distance.</summary>
public sealed class VectorNear : IEqualityComparer<Vector3>
{
    readonly float _tolerance;
    public VectorNear(float tolerance) => _tolerance = tolerance;
    /// <summary>
    /// A distance of exactly the tolerance still counts as equal.
    /// </summary>
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= _tolerance;
    /// <summary>
    /// Vectors that count as equal must share a hash code, and nearness offers no finer grouping
    /// that guarantees it, so one constant serves them all.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
