using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Ui;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The toolbox's motion props where the real levels use them: the fair's wheel, the searchlight, the win's slow motion.</summary>
public sealed class MotionPropLevelTests
{
    [Fact]
    public void The_fair_wheel_of_level_1_carries_its_gondolas_round_the_hub_with_its_spokes()
    {
        using var level = new Level("scenes/level01.json");
        var ring = Scene.Active!.FindObject("Hub")!.First<RotateAround>()!;
        var hub = ring.Transform.Position;
        var spokes = Scene.Active.FindObject("Spokes")!.Transform;
        level.Host.Wait(5f); // a quarter turn of the wheel
        foreach (var g in ring.Targets)
        {
            var d = g!.Position - hub;
            Assert.Equal(ring.Radius, new Vector2(d.X, d.Y).Length(), 3);
            Assert.Equal(0f, d.Z, 3);
        }
        // Every gondola hangs at the end of a spoke (the spokes' clip repeats every gondola step, so any spoke will do).
        foreach (var g in ring.Targets)
        {
            var toGondola = Vector3.Normalize(g!.Position - hub);
            float best = spokes.Children.Max(s => Vector3.Dot(Vector3.Normalize(s.TransformPoint(MathUtil.Up) - s.Position), toGondola));
            Assert.True(best > 0.9995f, $"gondola {g.Name} at {toGondola}: nearest spoke {best}");
        }
        // A quarter turn clockwise as the camera sees it: the first gondola has gone from the top to the hub's right.
        Assert.True(Vector3.Normalize(ring.Targets[0]!.Position - hub).X > 0.99f);
    }

    [Fact]
    public void The_searchlight_of_level_9_keeps_facing_the_cage_as_the_crane_turns()
    {
        using var level = new Level("scenes/level09.json");
        var head = Scene.Active!.FirstActive<LookAtTarget>()!.Transform;
        float Heading()
        {
            var to = level.Cage.Transform.Position - head.Position;
            return MathUtil.Wrap360(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg);
        }
        level.Host.Step(60); // the cage settles on its rope
        Assert.InRange(MathUtil.Wrap180(head.EulerAngles.Y - Heading()), -2f, 2f);
        float before = head.EulerAngles.Y;
        level.Steer(new Vector2(1, 0), 2f);
        level.Host.Step(2);
        Assert.True(MathF.Abs(MathUtil.Wrap180(head.EulerAngles.Y - before)) > 5f, "the light followed the cage round");
        Assert.InRange(MathUtil.Wrap180(head.EulerAngles.Y - Heading()), -2f, 2f);
    }

    [Fact]
    public void Winning_level_10_plays_a_moment_of_slow_motion_and_leaving_ends_it()
    {
        using var level = new Level("scenes/level10.json");
        var moment = Scene.Active!.FirstActive<SlowmoMoment>()!;
        MonoDI.Instance!.Signal.Fire(new FinishLevelHandler.FinishSignal(false, 0, false));
        Assert.Equal(1f, Time.TimeScale);
        MonoDI.Instance!.Signal.Fire(new FinishLevelHandler.FinishSignal(true, 10, true));
        Assert.Equal(SlowmoToggler.SlowTimeScale, Time.TimeScale);
        level.Host.Step((int)(moment.Seconds * 60) - 2);
        Assert.Equal(SlowmoToggler.SlowTimeScale, Time.TimeScale);
        level.Host.Step(3);
        Assert.Equal(1f, Time.TimeScale);

        moment.Play();
        level.Host.Load("scenes/level01.json");
        Assert.Equal(1f, Time.TimeScale);
    }
}
