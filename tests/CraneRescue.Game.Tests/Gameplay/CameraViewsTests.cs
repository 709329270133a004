/*
 * Checks where the level's views put the main camera, on the scenes of two levels. One test times
 * a glide to the frame and compares the camera's pose with the view's; the other runs out of views
 * and checks that the camera rests while the callback still comes.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The level's views: the camera starts on the first and glides on to the next.</summary>
public sealed class CameraViewsTests
{
    [Fact]
    public void The_camera_starts_on_view_zero_and_a_glide_of_one_second_lands_on_the_next_view_with_its_callback()
    {
        using var level = new Level("scenes/level02.json");
        var cam = Camera.Main!.Transform;
        var views = level.Views.views;
        Assert.All(views, v => Assert.False(v.SceneObject.ActiveSelf));
        Assert.Equal(views[0].Transform.Position, cam.Position);
        Assert.True(MathUtil.Angle(views[0].Transform.Rotation, cam.Rotation) < 0.01f);
        // The index already reads 1 while the camera stands on view 0; the next glide lands on
        // views[1].
        Assert.Equal(1, level.Views.CurrentIndex);

        level.Views.blendTime = 1f;
        int arrivedAt = -1;
        int start = Time.FrameCount;
        level.Views.Next(() => arrivedAt = Time.FrameCount);
        level.Host.Wait(1f);
        // One second is 60 frames here, and the callback must come on exactly the sixtieth after
        // the call.
        Assert.Equal(start + 60, arrivedAt);
        Assert.True(Vector3.Distance(views[1].Transform.Position, cam.Position) < 1e-4f);
        Assert.True(MathUtil.Angle(views[1].Transform.Rotation, cam.Rotation) < 0.01f);
        // The controls ride along with the camera.
        Assert.True(level.Panel.Transform.IsChildOf(cam));
    }

    [Fact]
    public void Past_the_last_view_the_camera_stays_and_the_callback_still_runs()
    {
        using var level = new Level("scenes/level01.json");
        level.Views.blendTime = 0.1f;
        level.Views.Next(null);
        // These two calls use up views 1 and 2, so the third asks for view 3, the number in the
        // warning.
        level.Views.Next(null);
        level.Host.Wait(0.5f);
        var pose = Camera.Main!.Transform.Position;
        bool called = false;
        level.Views.Next(() => called = true);
        // No frame has run since the call, so the callback must have run inside Next itself.
        Assert.True(called);
        level.Host.Wait(0.5f);
        Assert.Equal(pose, Camera.Main!.Transform.Position);
        Assert.True(Log.Contains(LogLevel.Warning, "No camera view 3"));
    }
}
