/*
 * Checks the spatial maths of transforms and cameras against results worked out by hand or by a
 * second route. Transform tests build small parent and child chains and compare world and local
 * poses through Near. Camera tests send world points to the viewport or screen and back, and
 * compare them with rays and with ViewProjectionMatrix, so the conversions have to agree with each
 * other. A scene is loaded before any object is made, because new objects join the active scene.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// One tolerance covers the distance over all three axes. A NaN fails as well, since comparing
    /// it with &lt; gives false.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Child_poses_compose_and_reparenting_keeps_or_takes_the_world_pose()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new SceneObject("Child");
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // Yaw 90 turns local +z to world +x; the parent's scale doubles the offset.
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(-Vector3.UnitZ, child.Transform.Right);
        // The way back step by step: less the position (2, 0, 0), turned back (0, 0, 2), divided
        // by the scale (0, 0, 1).
        Near(new Vector3(0, 0, 1), parent.Transform.InverseTransformPoint(new Vector3(12, 0, 0)));
        // Directions take the rotation only: the result has length 1 although the parent's scale
        // is 2.
        Near(Vector3.UnitX, child.Transform.TransformDirection(Vector3.UnitZ));

        var other = new SceneObject("Other");
        other.Transform.Position = new Vector3(0, 5, 0);
        // Other has no rotation or scale, so keeping the world pose means a plain subtraction:
        // (12, 0, 0) - (0, 5, 0) = (12, -5, 0).
        child.Transform.SetParent(other.Transform, keepWorldPose: true);
        Near(new Vector3(12, 0, 0), child.Transform.Position);
        Near(Vector3.UnitX, child.Transform.Forward);
        Near(new Vector3(12, -5, 0), child.Transform.LocalPosition);
        // Now the local numbers stay and the world pose jumps: (12, -5, 0) doubled is (24, -10,
        // 0), yaw 90 makes it (0, -10, -24), and the parent's position gives (10, -10, -24).
        child.Transform.SetParent(parent.Transform, keepWorldPose: false);
        Near(new Vector3(12, -5, 0), child.Transform.LocalPosition);
        Near(parent.Transform.TransformPoint(new Vector3(12, -5, 0)), child.Transform.Position);

        child.Transform.SetParent(null);
        Assert.Contains(child, Scene.Active!.Roots);
        // Counted from the end, so roots that came with the scene do not matter: Parent, Other and
        // Child are the last three.
        Assert.Same(parent, Scene.Active.Roots[Scene.Active.Roots.Count - 3]);
    }

    [Theory]
    [InlineData(30, 0, 0)]
    [InlineData(0, 135, 0)]
    [InlineData(0, 0, -45)]
    [InlineData(20, 200, 10)]
    public void Euler_angles_round_trip_and_look_at_faces_the_target(float x, float y, float z)
    {
        var q = MathUtil.FromEuler(new Vector3(x, y, z));
        var back = MathUtil.FromEuler(MathUtil.ToEuler(q));
        // q and -q are the same rotation, hence the absolute value. Rotations are compared and not
        // angles, because different angle triples can describe one rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(q, back)) > 0.9999f, $"{MathUtil.ToEuler(q)}");

        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        var o = new SceneObject("Looker");
        o.Transform.Position = new Vector3(1, 2, 3);
        // Four units ahead of the looker along q's forward axis, so the direction expected from
        // LookAt is known.
        var target = new Vector3(1, 2, 3) + Vector3.Transform(Vector3.UnitZ, q) * 4;
        o.Transform.LookAt(target);
        Near(Vector3.Normalize(target - o.Transform.Position), o.Transform.Forward);
        Assert.True(o.Transform.Up.Y > -1e-4f, "look-at keeps the up side up");
    }

    [Fact]
    public void The_camera_sees_its_right_on_the_right_and_screen_rays_go_back_through_the_point()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.LookAt(Vector3.Zero);

        // Ten units ahead is the centre of the view, 0.5 on both axes. One unit to the right may
        // change X only and one unit up Y only, which a mirrored or rolled view would break.
        var right = cam.WorldToViewportPoint(cam.Transform.Position + cam.Transform.Forward * 10 + cam.Transform.Right);
        var up = cam.WorldToViewportPoint(cam.Transform.Position + cam.Transform.Forward * 10 + cam.Transform.Up);
        Assert.True(right.X > 0.5f && MathF.Abs(right.Y - 0.5f) < 1e-4f);
        Assert.True(up.Y > 0.5f && MathF.Abs(up.X - 0.5f) < 1e-4f);

        var world = new Vector3(2, 1, 3);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Measured from the ray's own origin, so the check holds wherever along the line the ray
        // starts.
        var toPoint = Vector3.Normalize(world - ray.Origin);
        Assert.True(Vector3.Dot(toPoint, Vector3.Normalize(ray.Direction)) > 0.99999f);
        // The ray used only X and Y; here the whole screen point goes back, and its Z is what
        // fixes the depth.
        Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Both_projections_agree_with_the_screen_conversions_and_the_renderers_matrix(bool orthographic)
    {
        using var host = Fixture.Host("Core");
        host.Load(1);
        var cam = new SceneObject("Cam").AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4f;
        cam.Transform.Position = new Vector3(0, 5, -10);
        cam.Transform.LookAt(Vector3.Zero);

        foreach (var world in new[] { new Vector3(2, 1, 3), new Vector3(-3, 0, -1), Vector3.Zero })
        {
            var vp = cam.WorldToViewportPoint(world);
            var clip = Vector4.Transform(new Vector4(world, 1), cam.ViewProjectionMatrix);
            // The viewport runs from 0 to 1 and clip space, after division by W, from -1 to 1: 0.5
            // becomes 0 and 1 stays 1.
            Assert.Equal(vp.X * 2 - 1, clip.X / clip.W, 4);
            Assert.Equal(vp.Y * 2 - 1, clip.Y / clip.W, 4);
            var screen = cam.WorldToScreenPoint(world);
            Near(world, cam.ScreenToWorldPoint(screen), 1e-3f);
            var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
            Assert.True(Vector3.Dot(Vector3.Normalize(world - ray.Origin), ray.Direction) > 0.99999f);
        }
        // An orthographic view is OrthographicSize times two high at any distance; its rays run parallel.
        if (orthographic)
        {
            var f = cam.Transform.Forward;
            // Four units up is exactly the top edge, viewport Y = 1, and being 50 units away must
            // not change that.
            var top = cam.WorldToViewportPoint(cam.Transform.Position + f * 50 + cam.Transform.Up * 4f);
            Assert.Equal(1f, top.Y, 4);
            // Taken near a corner, where a perspective ray would lean away from the camera's
            // forward.
            Near(f, cam.ViewportPointToRay(new Vector2(0.1f, 0.9f)).Direction, 1e-5f);
        }
    }
}
