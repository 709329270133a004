/*
 * Runs the physics engine on small scenes and checks where bodies end up after a known number of
 * steps. Each test loads a scene, finds or builds its bodies, changes them through RigidBody, the
 * colliders or the transform, steps the host and reads the transform back. With the default step,
 * 60 calls of host.Step make one second. Resting heights are given as ranges because bodies may
 * sink slightly into what carries them. Contacts are read from the static PhysicsProbe.Journal,
 * which has to be cleared when only later entries count.
 */
using System.Numerics;
using CraneRescue.Engine;
using static CraneRescue.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class BodyTests
{
    const string Drop = "scenes/drop.json";

    /// <summary>
    /// Hides the fixture's Load, which the static using also brings in, to give it a default scene.
    /// The class name is needed: a bare Load would call this method itself without end.
    /// </summary>
    static HeadlessHost Load(string scene = Drop) => PhysicsFixture.Load(scene);

    [Fact]
    public void Dropped_bodies_come_to_rest_on_the_floor_and_fall_asleep()
    {
        using var host = Load();
        var box = Find("Box");
        var ball = Find("Ball");
        var pill = Find("Pill");
        host.Step(10);
        Assert.True(box.Transform.Position.Y < 3f); // falling
        // Five seconds in all with the ten steps before, enough to fall, settle and go to sleep.
        host.Step(290);
        // Resting a centimetre or less into the floor, never through it.
        Assert.InRange(box.Transform.Position.Y, 0.485f, 0.501f);
        Assert.InRange(ball.Transform.Position.Y, 0.235f, 0.251f);
        // The capsule was turned on its side by its object's rotation.
        Assert.InRange(pill.Transform.Position.Y, 0.235f, 0.251f);
        // A flat landing keeps the box's yaw.
        Assert.Equal(30f, box.Transform.EulerAngles.Y, 0);
        Assert.Equal(0f, box.Transform.Position.X, 2);
        Assert.True(box.First<RigidBody>()!.IsSleeping);
        Assert.True(ball.First<RigidBody>()!.IsSleeping);
    }

    [Fact]
    public void The_same_scene_steps_to_the_same_bits_every_time()
    {
        Vector3 Run()
        {
            // Each run has its own host, disposed before the next begins, so nothing of the first
            // simulation carries over.
            using var host = Load();
            var box = Find("Box");
            // The spin makes the box tumble, so that rotation also goes into the result and not
            // just a straight fall.
            box.First<RigidBody>()!.AngularVelocity = new Vector3(3, 1, 2);
            host.Step(90);
            return box.Transform.Position + box.Transform.EulerAngles;
        }
        // Compared without a tolerance: a difference in the last bit of any axis fails.
        Assert.Equal(Run(), Run());
    }

    public static TheoryData<RigidBodyConstraints, bool, bool> FreezeCases => new()
    {
        // constraints, falls, turns
        { RigidBodyConstraints.None, true, true },
        { RigidBodyConstraints.FreezePositionY, false, true },
        { RigidBodyConstraints.FreezePosition, false, true },
        { RigidBodyConstraints.FreezeRotation, true, false },
        { RigidBodyConstraints.FreezeAll, false, false },
    };

    [Theory]
    [MemberData(nameof(FreezeCases))]
    public void Freeze_constraints_hold_the_frozen_axes(RigidBodyConstraints constraints, bool falls, bool turns)
    {
        using var host = Load();
        var box = Find("Box");
        var rb = box.First<RigidBody>()!;
        rb.Constraints = constraints;
        // Four radians a second over 20 steps, a third of a second, is about 76 degrees, far above
        // the 10 asked for below. It is set after the constraints, so a frozen rotation has to
        // hold against it.
        rb.AngularVelocity = new Vector3(0, 0, 4);
        var before = box.Transform.Rotation;
        host.Step(20);
        Assert.Equal(falls, box.Transform.Position.Y < 2.9f);
        Assert.Equal(turns, MathUtil.Angle(before, box.Transform.Rotation) > 10f);
    }

    [Fact]
    public void A_frozen_body_moved_by_its_transform_goes_there_and_stays_and_falls_again_when_released()
    {
        using var host = Load();
        var box = Find("Box");
        var rb = box.First<RigidBody>()!;
        rb.Constraints = RigidBodyConstraints.FreezeAll;
        // What a move tween does: write the transform a little every frame.
        var from = box.Transform.Position;
        var to = new Vector3(2, 4, 1);
        // i ends at 30, so the last write is at t = 1, the target itself.
        for (int i = 1; i <= 30; i++)
        {
            box.Transform.Position = Vector3.Lerp(from, to, i / 30f);
            host.Step();
        }
        // No more writes to the transform: a body that still fell, drifted or was put back to its
        // old place would show here.
        host.Step(30);
        Assert.Equal(to, box.Transform.Position);
        Assert.Equal(to, rb.Position);
        rb.Constraints = RigidBodyConstraints.None;
        host.Step(120);
        Assert.InRange(box.Transform.Position.Y, 0.485f, 0.501f);
        // X stays at 2 after the fall, so the moves made while frozen left no sideways speed
        // behind.
        Assert.Equal(2f, box.Transform.Position.X, 2);
    }

    [Fact]
    public void A_kinematic_platform_moved_by_its_transform_carries_a_box_and_pushes_one_in_its_way()
    {
        using var host = Load();
        var platform = new SceneObject("Platform");
        // Half of the 0.5 height puts the underside at 0 and the top at 0.5, where a unit box
        // centred at 1.0 rests.
        platform.Transform.Position = new Vector3(10, 0.25f, 0);
        platform.AddComponent<RigidBody>().IsKinematic = true;
        platform.AddComponent<BoxCollider>().Size = new Vector3(4, 0.5f, 4);
        var rider = new SceneObject("Rider");
        rider.Transform.Position = new Vector3(10, 1.0f, 0);
        rider.AddComponent<RigidBody>();
        rider.AddComponent<BoxCollider>();
        var obstacle = new SceneObject("Obstacle");
        // Within the platform's width (x from 8 to 12) but ahead of it: the platform ends at z = 2
        // and the obstacle begins at 2.5, so they do not touch at first.
        obstacle.Transform.Position = new Vector3(11f, 0.5f, 3f);
        obstacle.AddComponent<RigidBody>();
        obstacle.AddComponent<BoxCollider>();
        host.Step(60);
        float y = rider.Transform.Position.Y;
        Assert.InRange(y, 0.98f, 1.01f);
        // Slide the platform 3 units along z over 2 seconds; it sweeps into the obstacle's side.
        for (int i = 1; i <= 120; i++)
        {
            platform.Transform.Position = new Vector3(10, 0.25f, 3f * i / 120f);
            host.Step();
        }
        host.Step(30);
        Assert.Equal(3f, platform.Transform.Position.Z, 4);
        // Friction alone carries the rider, so it may lag behind the platform's 3 units a little.
        Assert.InRange(rider.Transform.Position.Z, 2.7f, 3.1f);
        Assert.Equal(10f, rider.Transform.Position.X, 1);
        Assert.Equal(y, rider.Transform.Position.Y, 1);
        // The platform's front edge ends at z = 5, which puts the centre of a pushed unit box at
        // about 5.5.
        Assert.True(obstacle.Transform.Position.Z > 5.3f, $"obstacle at {obstacle.Transform.Position}");
    }

    [Fact]
    public void MovePosition_sweeps_a_kinematic_body_and_the_transform_arrives_after_the_step()
    {
        using var host = Load();
        var paddle = Find("Paddle");
        var rb = paddle.First<RigidBody>()!;
        var target = paddle.Transform.Position + new Vector3(0.5f, 0, 0);
        rb.MovePosition(target);
        rb.MoveRotation(MathUtil.FromEuler(0, 45, 0));
        // MovePosition and MoveRotation only set the goal for the next step; until then the
        // transform keeps its old pose.
        Assert.NotEqual(target, paddle.Transform.Position);
        host.Step();
        Assert.Equal(target, paddle.Transform.Position);
        Assert.Equal(45f, paddle.Transform.EulerAngles.Y, 2);
        Assert.Equal(target.X, rb.Position.X, 3);
    }

    [Fact]
    public void Drag_slows_a_body_by_the_same_amount_per_second_whatever_the_step()
    {
        float SpeedAfterOneSecond(float fixedStep)
        {
            using var host = Load();
            // Set after loading and before stepping. The 60 frames still make one second; at 1/120
            // each frame holds two physics steps, and the drag must come to the same total.
            Time.FixedDeltaTime = fixedStep;
            var ball = Find("Ball");
            var rb = ball.First<RigidBody>()!;
            // Without gravity the ball stays off the floor, whose friction would slow it as well.
            rb.UseGravity = false;
            rb.Drag = 1f;
            rb.Velocity = new Vector3(0, 0, 10);
            host.Step(60);
            return rb.Velocity.Z;
        }
        // Drag 1 for one second leaves 10 * e^-1, about 3.68.
        float expected = 10f * MathF.Exp(-1f);
        Assert.Equal(expected, SpeedAfterOneSecond(1f / 60f), 1);
        Assert.Equal(expected, SpeedAfterOneSecond(1f / 120f), 1);
    }

    [Fact]
    public void A_trap_that_is_kinematic_without_collisions_hangs_still_until_activated_then_falls_and_lands()
    {
        using var host = Load();
        var trap = Find("Box");
        var rb = trap.First<RigidBody>()!;
        rb.IsKinematic = true;
        rb.DetectCollisions = false;
        var start = trap.Transform.Position;
        host.Step(60);
        Assert.Equal(start, trap.Transform.Position);
        // Cast straight down from 5 above. The ray may hit something else or nothing; only finding
        // the trap is wrong, since it has its collisions off.
        Assert.False(Physics.Raycast(start + MathUtil.Up * 5, -MathUtil.Up, out var hit) && hit.Collider.SceneObject == trap);

        rb.IsKinematic = false;
        rb.DetectCollisions = true;
        host.Step(150);
        Assert.InRange(trap.Transform.Position.Y, 0.485f, 0.501f);
        Assert.Contains(PhysicsProbe.Journal, j => j.EndsWith(":box:began:Floor"));
    }

    [Fact]
    public void Ignoring_a_layer_pair_lets_bodies_pass_through_and_ends_their_contact()
    {
        using var host = Load();
        var box = Find("Box");
        box.Layer = 8;
        // Layer 8 still collides with the floor's layer here, so the box lands first and there is
        // a contact to end later.
        host.Step(120);
        Assert.InRange(box.Transform.Position.Y, 0.485f, 0.501f);
        Assert.False(Physics.GetIgnoreLayerCollision(8, 0));
        Physics.IgnoreLayerCollision(8, Layers.Default);
        // Asked with the layers swapped: the setting belongs to the pair and not to an order.
        Assert.True(Physics.GetIgnoreLayerCollision(0, 8));
        PhysicsProbe.Journal.Clear();
        // The box is already at rest, so the new setting has to get a resting body moving again.
        host.Step(60);
        Assert.True(box.Transform.Position.Y < -2f);
        Assert.Contains(PhysicsProbe.Journal, j => j.EndsWith(":box:ended:Floor"));
        // Layers run from 0 to 31, so 32 is the first one out of range.
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics.IgnoreLayerCollision(32, 0));

        // Moving a body to an ignored layer at run time does the same.
        var ball = Find("Ball");
        // The ball stayed on its own layer and still rests on the floor, which shows that only the
        // one pair is ignored.
        host.Step(60);
        Assert.InRange(ball.Transform.Position.Y, 0.235f, 0.251f);
        ball.Layer = 8;
        host.Step(60);
        Assert.True(ball.Transform.Position.Y < -2f);
    }

    [Fact]
    public void Colliders_on_children_make_one_body_whose_centre_of_mass_follows_their_volumes()
    {
        using var host = Load();
        var dumbbell = new SceneObject("Dumbbell");
        // Well to the side of the scene's other bodies, so that it meets only the floor.
        dumbbell.Transform.Position = new Vector3(-10, 3, 0);
        var rb = dumbbell.AddComponent<RigidBody>();
        rb.Mass = 3;
        var big = new SceneObject("Big");
        big.Transform.SetParent(dumbbell.Transform, false);
        big.Transform.LocalPosition = new Vector3(1, 0, 0);
        big.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 1);
        var small = new SceneObject("Small");
        small.Transform.SetParent(dumbbell.Transform, false);
        small.Transform.LocalPosition = new Vector3(-1, 0, 0);
        small.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 1, 1);
        // The collider sits on a child without a body of its own and belongs to the one on its
        // parent.
        Assert.Same(rb, big.First<BoxCollider>()!.AttachedRigidBody);
        // Volumes 1 and 0.5 at +1 and -1: the centre sits at +1/3.
        Assert.Equal(1f / 3f, rb.CenterOfMass.X, 3);
        host.Step(180);
        // It lands flat on both boxes, the object's pivot unchanged relative to them.
        Assert.InRange(dumbbell.Transform.Position.Y, 0.485f, 0.501f);
        // The centre of mass is off the pivot but lies between the two boxes, so the body lands
        // level and does not tip towards the heavier side.
        Assert.InRange(MathUtil.Angle(Quaternion.Identity, dumbbell.Transform.Rotation), 0f, 1f);
    }
}
