/*
 * Checks the extension helpers for transforms, scene objects, rigid bodies and colliders against a
 * real headless stage. Each test gets its own host from Stage.Open, builds objects in it through
 * Stage.Object and Child, calls the helpers and reads the result back. Plain transform changes
 * show at once, whereas destruction, body motion and ground checks are read after the host has
 * stepped. Disposing of the test closes its host.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

public sealed class TransformAndBodyExtensionTests : IDisposable
{
    readonly HeadlessHost _host = Stage.Open();

    public void Dispose() => _host.Dispose();

    static SceneObject Child(SceneObject parent, string name, Vector3 local)
    {
        var c = new SceneObject(name);
        // The pose is not kept, so the child takes its place from the local position alone: at (0,
        // 1, 0) below a parent at (10, 0, 0) it stands at (10, 1, 0).
        c.Transform.SetParent(parent.Transform, keepWorldPose: false);
        c.Transform.LocalPosition = local;
        return c;
    }

    [Fact]
    public void Child_positions_and_layers_change_below_the_parent_only_and_depth_first_when_recursive()
    {
        var root = Stage.Object("Root", 5, 5, 5);
        var a = Child(root, "A", new Vector3(1, 0, 0));
        var a1 = Child(a, "A1", new Vector3(0, 1, 0));
        var b = Child(root, "B", new Vector3(0, 0, 1));

        // The reset works on world positions: A and B leave the root's (5, 5, 5) for the world's
        // origin. A1 is not reset itself but rides along with A, which puts its local (0, 1, 0) at
        // the same world position.
        root.Transform.ResetChildPositions(recursive: false);
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), a1.Transform.Position);
        root.Transform.ResetChildPositions(recursive: true);
        Assert.Equal(Vector3.Zero, a1.Transform.Position);
        Assert.Equal(new Vector3(5, 5, 5), root.Transform.Position);

        Layers.Define(4, "Water"); // the loop's reset takes it away again
        root.Transform.SetChildLayers("Water", recursive: false);
        // The order is root, A, A1, B: without recursion the grandchild A1 keeps layer 0, and the
        // root is never changed.
        Assert.Equal(new[] { 0, 4, 0, 4 }, new[] { root.Layer, a.Layer, a1.Layer, b.Layer });
        root.Transform.SetChildLayers("Water", recursive: true);
        Assert.Equal(4, a1.Layer);
        // An unknown layer name must leave every layer as it was and log a message that holds the
        // name.
        root.Transform.SetChildLayers("No Such Layer", recursive: true);
        Assert.Equal(new[] { 0, 4, 4, 4 }, new[] { root.Layer, a.Layer, a1.Layer, b.Layer });
        Assert.Contains(Log.Recent, e => e.Message.Contains("No Such Layer"));
    }

    [Fact]
    public void Axis_setters_resets_and_directions()
    {
        var o = Stage.Object("O", 1, 2, 3);
        o.Transform.AddX(1);
        o.Transform.SetPositionY(-4);
        // Without a parent, local and world positions are the same, so setters of both kinds can
        // be checked through one Position.
        o.Transform.SetLocalPositionZ(9);
        Assert.Equal(new Vector3(2, -4, 9), o.Transform.Position);
        o.Transform.SetScaleY(3);
        Assert.Equal(new Vector3(1, 3, 1), o.Transform.LocalScale);
        o.Transform.SetEulerAnglesY(90);
        // Setting one angle must keep the others, so the 90 degrees about y have to survive this
        // call. The angles are compared to three decimals because rotations are stored as
        // quaternions.
        o.Transform.SetEulerAnglesX(10);
        Assert.Equal(10f, o.Transform.EulerAngles.X, 3);
        Assert.Equal(90f, o.Transform.EulerAngles.Y, 3);

        // Differs from o by (0, 0, 4) only, which gives distance 4 and the exact direction +z.
        var other = Stage.Object("Other", 2, -4, 13);
        Assert.Equal(4f, o.Transform.GetDistanceTo(other.Transform), 4);
        Assert.Equal(Vector3.UnitZ, o.Transform.GetDirectionTo(other.Transform));
        // A direction to the object's own position has no length to divide by; the helper must
        // give zero, not NaN.
        Assert.Equal(Vector3.Zero, o.Transform.GetDirectionTo(o.Transform.Position));

        // Reset returns the transform it was called on, so calls can be chained.
        Assert.Same(o.Transform, o.Transform.Reset());
        Assert.Equal(Vector3.Zero, o.Transform.Position);
        Assert.Equal(Quaternion.Identity, o.Transform.Rotation);
        Assert.Equal(Vector3.One, o.Transform.LocalScale);
    }

    [Fact]
    public void Children_are_adopted_kept_in_place_moved_and_destroyed_from_a_snapshot()
    {
        var from = Stage.Object("From", 10, 0, 0);
        var to = Stage.Object("To", -3, 2, 0);
        var loose = Stage.Object("Loose", 1, 1, 1);
        from.Transform.AddChildren(new[] { loose });
        Child(from, "K2", new Vector3(0, 1, 0));
        Child(from, "K3", new Vector3(0, 2, 0));
        // Adoption keeps the world pose: below a parent at (10, 0, 0) the object still stands at
        // (1, 1, 1).
        Assert.Equal(new Vector3(1, 1, 1), loose.Transform.Position);

        // Moving a child shortens the list it is taken from, so a loop over the live list could
        // skip some. All three must arrive, in their old order.
        from.MoveChildrens(to);
        Assert.Equal(0, from.Transform.ChildCount);
        Assert.Equal(new[] { "Loose", "K2", "K3" }, to.Transform.Children.Select(c => c.Name));
        // K3 stood at (10, 0, 0) + (0, 2, 0) and keeps that world position below its new parent at
        // (-3, 2, 0).
        Assert.Equal(new Vector3(10, 2, 0), to.Transform.GetChild(2).Position);

        to.DestroyChildrens();
        // Destruction is deferred: the children are still counted until the host has stepped.
        Assert.Equal(3, to.Transform.ChildCount);
        _host.Step();
        Assert.Equal(0, to.Transform.ChildCount);
        Assert.False(to.IsDestroyed);
    }

    [Fact]
    public void Component_queries_find_or_add()
    {
        var o = Stage.Object("O");
        var cam = o.AddComponent<Camera>();
        Assert.True(cam.HasComponent<Camera>());
        Assert.False(o.HasComponent<RigidBody>());
        Assert.Same(cam, o.GetOrAddComponent<Camera>());
        // Called on a component, the helper works on that component's object, so the new body is
        // found through o.
        var body = cam.GetOrAddComponent<RigidBody>();
        Assert.Same(body, o.First<RigidBody>());
        // Plain AddComponent makes a second camera even though one exists, unlike
        // GetOrAddComponent.
        Assert.NotSame(cam, cam.AddComponent<Camera>());
    }

    [Fact]
    public void Freezing_replaces_the_constraints_whole()
    {
        var body = Stage.Object("Body", 0, 5, 0).AddComponent<RigidBody>();
        body.FreezeRotation();
        Assert.Equal(RigidBodyConstraints.FreezeRotation, body.Constraints);
        // The rotation flag set before is lost, not combined with the new one; freezing both takes
        // FreezeAll.
        body.FreezePosition();
        Assert.Equal(RigidBodyConstraints.FreezePosition, body.Constraints);
        body.FreezeAll();
        Assert.Equal(RigidBodyConstraints.FreezeAll, body.Constraints);
    }

    [Fact]
    public void Velocity_helpers_keep_the_speed_or_add_along_up_without_mass()
    {
        var o = Stage.Object("Body", 0, 5, 0);
        o.AddComponent<SphereCollider>();
        var body = o.AddComponent<RigidBody>();
        body.Mass = 50f;
        body.UseGravity = false;
        body.Velocity = new Vector3(3, 4, 0);
        // The old speed, 5, is multiplied by the vector as given: (0, 0, 2) yields (0, 0, 10).
        // Only a vector of length 1 keeps the speed.
        body.ChangeDirection(new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 0, 10), body.Velocity);
        body.Velocity = Vector3.Zero;
        // With a mass of 50, an impulse of 6 would add just 0.12, so reading 6 shows that mass is
        // left out. Gravity is off so that the step takes nothing away.
        body.Jump(6f);
        _host.Step();
        Assert.Equal(6f, body.Velocity.Y, 3);
    }

    [Fact]
    public void Rotate_turns_a_body_after_the_next_step_in_world_or_own_space()
    {
        var o = Stage.Object("Body", 0, 5, 0);
        o.AddComponent<SphereCollider>();
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        o.Transform.Rotation = MathUtil.FromEuler(0, 90, 0);
        _host.Step();

        // The body's own x is the world's -z: a turn about own x is one about world -z.
        body.Rotate(Vector3.UnitX, 30f, Space.Self);
        _host.Step();
        var expected = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(-Vector3.UnitZ, 30f * MathUtil.Deg2Rad), MathUtil.FromEuler(0, 90, 0));
        Assert.True(MathUtil.Angle(expected, o.Transform.Rotation) < 0.1f, $"{o.Transform.EulerAngles}");

        // Transform and body are both set back and a step is run, so that the next turn starts
        // from no rotation.
        o.Transform.Rotation = Quaternion.Identity;
        body.Rotation = Quaternion.Identity;
        _host.Step();
        body.Rotate(0, 45, 0, Space.World);
        _host.Step();
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 1);
        // A zero axis names no direction to turn about, so the 45 degrees must stay despite the
        // angle of 30.
        body.Rotate(Vector3.Zero, 30f, Space.World);
        _host.Step();
        Assert.Equal(45f, o.Transform.EulerAngles.Y, 1);
    }

    /// <summary>
    /// With a radius of 0.5 the sphere's bottom is exactly gap above the ground. The rows place the
    /// reach between 0.0095 and 0.0105. A limit of 0 refuses even flat ground, because the ground's
    /// angle must be strictly below the limit.
    /// </summary>
    [Theory]
    // height of the sphere's bottom above flat ground, slope limit, grounded
    [InlineData(0.005f, 45f, true)]
    [InlineData(0.0095f, 45f, true)]
    [InlineData(0.0105f, 45f, false)]
    [InlineData(0.5f, 45f, false)]
    [InlineData(0.005f, 0f, false)]
    public void A_sphere_is_grounded_within_a_hair_of_flat_ground_below_its_slope_limit(float gap, float slopeLimit, bool grounded)
    {
        var ball = Stage.Object("Ball", 0, 0.5f + gap, 0).AddComponent<SphereCollider>();
        _host.Step();
        Assert.Equal(grounded, ball.IsGrounded(slopeLimit));
    }

    /// <summary>
    /// The comparison is strict: 30 is not below 30, while a limit of 30.01 accepts the same slope.
    /// </summary>
    [Theory]
    [InlineData(30f, false)]
    [InlineData(29f, false)]
    [InlineData(30.01f, true)]
    public void A_slope_of_exactly_the_limit_is_not_ground(float slopeLimit, bool grounded)
    {
        // An upright capsule whose bottom touches the 30 degree slope.
        var capsule = Stage.Object("Capsule", 40, 1.001f, 0).AddComponent<CapsuleCollider>();
        _host.Step();
        Assert.Equal(grounded, capsule.IsGrounded(slopeLimit));
    }
}
