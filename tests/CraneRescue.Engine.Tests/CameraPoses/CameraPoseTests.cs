/*
 * Checks that a camera or a plain transform can be sent to a stored view pose, either gliding over
 * time or in one jump. Each test starts a host through the shared motion fixture, finds the poses
 * by object name, steps whole frames and compares position, rotation and field of view.
 */
using System.Numerics;
using static CraneRescue.Engine.Tests.Tweening.MotionFixture;

namespace CraneRescue.Engine.Tests.CameraPoses;

public sealed class CameraPoseTests
{
    [Fact]
    public void A_glide_ends_on_the_pose_after_its_duration_and_calls_back_then()
    {
        using var host = Start();
        var camera = Camera.Main!;
        var view = Find("View A").First<CameraPose>()!;
        // The pose sits on an inactive object, and the glide must neither need it active nor
        // activate it; the same check follows at the end.
        Assert.False(view.SceneObject.ActiveInHierarchy);
        var from = camera.Transform.Position;
        int called = -1, start = Time.FrameCount;
        camera.GlideTo(view, 1f).OnComplete(() => called = Time.FrameCount);

        host.Step(30);
        Near(Vector3.Lerp(from, view.Position, 0.75f), camera.Transform.Position); // the default ease-out at half time
        Assert.InRange(camera.FieldOfView, 40f, 60f);
        host.Step(30);
        Assert.Equal(start + 60, called);
        Near(new Vector3(10, 8, -4), camera.Transform.Position);
        Near(MathUtil.FromEuler(30, -45, 0), camera.Transform.Rotation);
        Assert.Equal(40f, camera.FieldOfView);
        Assert.False(view.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_jump_puts_the_camera_on_the_pose_at_once_and_a_pose_without_field_of_view_keeps_the_cameras()
    {
        using var host = Start();
        var camera = Camera.Main!;
        var b = Find("View B").First<CameraPose>()!;
        camera.FieldOfView = 55f;
        camera.JumpTo(b);
        Near(new Vector3(-6, 3, 2), camera.Transform.Position);
        Near(MathUtil.FromEuler(10, 120, 0), camera.Transform.Rotation);
        Assert.Equal(55f, camera.FieldOfView);
        // A field of view of 0 in the pose means it sets none, which is why the camera kept its
        // 55.
        Assert.Equal(b.Pose, new ViewPose(b.Position, b.Rotation, 0f));

        // A transform glide follows a pose that moved before the glide started.
        var box = Find("Mover").Transform;
        var glide = box.GlideTo(b, 0.5f);
        // The pose moves after the call but before the first frame, so ending at (1, 2, 3) shows
        // the target is not fixed at the call.
        b.Transform.Position = new Vector3(1, 2, 3);
        host.Step(30);
        Assert.False(glide.IsActive);
        Near(new Vector3(1, 2, 3), box.Position);
    }
}
