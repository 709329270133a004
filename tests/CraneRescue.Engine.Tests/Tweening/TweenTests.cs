/*
 * Plays tweens on a headless host and checks the values, callback counts and lifetimes they leave
 * behind. The tests start a fresh host, find scene objects by name, build tweens and then advance
 * whole frames with Step. Sixty steps make one second of tween time, so a step count is a
 * duration: 15 is a quarter second, and 59 is one frame short of a second. Tween.ActiveCount,
 * Time, Log and Faults are static and are read straight after stepping. Values in mid-flight are
 * compared with Near, while most end values are compared exactly, because a finished tween must
 * leave the end value itself.
 */
using System.Numerics;
using static CraneRescue.Engine.Tests.Tweening.MotionFixture;

namespace CraneRescue.Engine.Tests.Tweening;

public sealed class TweenTests
{
    [Fact]
    public void A_one_second_tween_is_half_way_at_half_time_and_lands_on_its_end_at_one_second_calling_back_once()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        box.Position = new Vector3(0.1f, 0.2f, 0.3f);
        // These decimals have no exact float form, so start plus distance could miss the end by a
        // rounding bit. The exact comparison below therefore holds only if the last frame writes
        // the end value itself.
        var end = new Vector3(10.7f, -3.3f, 0.9f);
        int calls = 0, callFrame = -1;
        var tween = box.MoveTo(end, 1f).SetEase(Ease.Linear).OnComplete(() => { calls++; callFrame = Time.FrameCount; });
        // Taken before the first step, so the n-th step runs as frame start + n and completion is
        // due on start + 60.
        int start = Time.FrameCount;

        host.Step(30);
        Near(Vector3.Lerp(new Vector3(0.1f, 0.2f, 0.3f), end, 0.5f), box.Position);
        // 30 + 29 = 59 frames, the last one on which the tween must still be playing and silent.
        host.Step(29);
        Assert.Equal(0, calls);
        Assert.True(tween.IsPlaying);
        host.Step();
        Assert.Equal(1, calls);
        Assert.Equal(start + 60, callFrame);
        Assert.Equal(end, box.Position); // exactly, not nearly
        Assert.False(tween.IsActive);
        // Another second of frames shows that an ended tween neither calls back again nor stays
        // counted as active.
        host.Step(60);
        Assert.Equal(1, calls);
        Assert.Equal(0, Tween.ActiveCount);
    }

    /// <summary>
    /// The expected middles follow from the curves at t = 0.5: InQuad gives 0.5 * 0.5 = 0.25,
    /// OutQuad gives 1 - 0.5 * 0.5 = 0.75, and the two symmetric curves give 0.5.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.OutQuad, 0.75f)] // the default
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_shape_the_middle_and_keep_the_ends(Ease ease, float atHalf)
    {
        using var host = Start();
        float v = 0;
        var tween = Tween.To(() => v, x => v = x, 1f, 1f);
        // The row for the default ease leaves the tween unset, so it checks what a tween does when
        // nobody chooses an ease, not merely what SetEase does.
        if (ease != Tween.DefaultEase) tween.SetEase(ease);
        host.Step(30);
        Near(atHalf, v);
        host.Step(30);
        Assert.Equal(1f, v);
        // Runs over the whole enum, so a newly added ease is held to exact ends as well without a
        // new row.
        foreach (Ease e in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, Easing.Evaluate(e, 0f));
            Assert.Equal(1f, Easing.Evaluate(e, 1f));
        }
    }

    [Fact]
    public void A_speed_based_tween_takes_distance_over_speed_known_after_force_init_loops_included()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        box.Position = Vector3.Zero;
        // With SetSpeedBased the second argument is a speed: 6 units at 2 units per second take 3
        // s, and two loops take 6 s.
        var move = box.MoveTo(new Vector3(6, 0, 0), 2f).SetSpeedBased().SetLoops(2, LoopType.Yoyo);
        // The length depends on the start position, which is not read until initialisation, so
        // Duration is checked only after ForceInit.
        Assert.False(move.IsInitialised);
        move.ForceInit();
        Assert.Equal(3f, move.Duration, 5);
        Assert.Equal(6f, move.FullDuration, 5);

        // The start is taken at ForceInit, not later: moving the box now does not change the path.
        box.Position = new Vector3(100, 0, 0);
        bool done = false;
        move.OnComplete(() => done = true);
        // Two loops of 3 s are 360 frames; 359 stops one short of the end.
        host.Step(359);
        Assert.False(done);
        host.Step();
        Assert.True(done);
        Assert.Equal(Vector3.Zero, box.Position); // two yoyo loops end back at the start

        // Rotations by speed run in degrees per second, and a zero speed jumps to the end with a warning.
        var turn = box.RotateTo(new Vector3(0, 90, 0), 45f).SetSpeedBased().ForceInit();
        // 90 degrees at 45 degrees per second take 2 s.
        Assert.Equal(2f, turn.Duration, 3);
        float v = 0;
        // Distance over speed would divide 5 by 0 here. The duration becomes 0 instead, and the
        // value stands at its end after the next step.
        var stuck = Tween.To(() => v, x => v = x, 5f, 0f).SetSpeedBased().ForceInit();
        Assert.Equal(0f, stuck.Duration);
        Assert.True(Log.Contains(LogLevel.Warning, "speed 0"));
        host.Step();
        Assert.Equal(5f, v);
    }

    [Fact]
    public void Kill_stops_where_it_is_and_kill_with_complete_jumps_to_the_end_and_calls_back()
    {
        using var host = Start();
        float a = 0, b = 0;
        int aDone = 0, bDone = 0, aKilled = 0;
        var ta = Tween.To(() => a, x => a = x, 10f, 1f).SetEase(Ease.Linear).OnComplete(() => aDone++).OnKill(() => aKilled++);
        // Three loops are set so that completing by hand in the first one must skip the rest and
        // still call back just once.
        var tb = Tween.To(() => b, x => b = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => bDone++);
        // A quarter second of a linear run from 0 to 10 puts both values at 2.5.
        host.Step(15);
        ta.Kill();
        tb.Kill(complete: true);
        Near(2.5f, a);
        Assert.Equal(10f, b);
        host.Step(120);
        Near(2.5f, a);
        // In order: a never completed, a was told of its kill once, and b completed once although
        // two loops were left.
        Assert.Equal((0, 1, 1), (aDone, aKilled, bDone));
        Assert.False(ta.IsActive || tb.IsActive);
        ta.Kill(complete: true); // a killed tween stays killed
        Assert.Equal(0, aDone);
    }

    [Fact]
    public void Yoyo_loops_pulse_back_and_forth_and_endless_loops_never_complete()
    {
        using var host = Start();
        var mat = Find("Mover").First<MeshRenderer>()!.Material;
        mat.Color = new Color(1, 0, 0, 1);
        int steps = 0;
        // A loop lasts 30 frames and -1 repeats it without end. Sampling every 15 frames catches
        // the middle and the end of each pass: from alpha 1 down through 0.65 to 0.3, then back
        // up.
        var pulse = mat.FadeTo(0.3f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        var seen = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            host.Step(15);
            seen.Add(mat.Color.A);
        }
        float[] expected = { 0.65f, 0.3f, 0.65f, 1f, 0.65f, 0.3f, 0.65f, 1f };
        for (int i = 0; i < expected.Length; i++) Near(expected[i], seen[i], 1e-3f);
        Assert.Equal((1f, 0f, 0f), (mat.Color.R, mat.Color.G, mat.Color.B)); // a fade leaves the colour alone
        // 8 samples of 15 frames are 120 frames, which is four passes of 30.
        Assert.Equal(4, steps);
        Assert.True(pulse.IsPlaying);
        Assert.True(float.IsPositiveInfinity(pulse.FullDuration));

        // Restart loops jump back to the start each time.
        float v = 0;
        Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(2);
        // 45 frames are one and a half loops of 30, so v stands half way through the second loop.
        host.Step(45);
        Near(0.5f, v, 1e-3f);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently_and_a_scene_change_drops_every_tween()
    {
        using var host = Start();
        var box = Find("Mover");
        bool completed = false, killed = false;
        // A move belongs to its transform's object and needs no link to stop with it; the material
        // fade on the next line is tied to the box only by SetLink.
        var tween = box.Transform.MoveTo(new Vector3(5, 0, 0), 1f).OnComplete(() => completed = true).OnKill(() => killed = true);
        var linked = box.First<MeshRenderer>()!.Material.FadeTo(0f, 1f).SetLink(box);
        host.Step(10);
        // Only 10 of the 60 frames have run, so both tweens are cut off in mid-flight and must end
        // as killed, not as completed.
        SceneObject.Destroy(box);
        host.Step(100);
        Assert.False(tween.IsActive);
        Assert.False(linked.IsActive);
        Assert.False(linked.IsComplete);
        Assert.False(completed);
        Assert.True(killed);
        Assert.Equal(0, Faults.Count);

        // A material tween has no object of its own; it goes with its scene, no callback runs afterwards.
        var mat = new Material();
        bool late = false;
        var fade = mat.ColorTo(Color.Blue, 1f).OnComplete(() => late = true);
        // The fade needs 60 frames and 120 follow, so a tween that outlived its scene would have
        // had time to complete and set late.
        host.Loop.RequestLoad(host.Build.IndexOf("scenes/empty.json"));
        host.Step(120);
        Assert.False(fade.IsActive);
        Assert.False(late);
        Assert.Equal(0, Faults.Count);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_beyond_360_follows_the_angles_given()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        box.EulerAngles = new Vector3(0, 350, 0);
        // From 350 to 10 degrees the short way is 20 degrees up through 0, so half time stands at
        // 0. Going down the long way would stand at 180.
        box.RotateTo(new Vector3(0, 10, 0), 1f).SetEase(Ease.Linear);
        host.Step(30);
        Near(0f, MathUtil.Wrap180(box.EulerAngles.Y), 0.05f); // through 0, not 180
        host.Step(30);
        Near(MathUtil.FromEuler(0, 10, 0), box.Rotation);

        box.EulerAngles = Vector3.Zero;
        // 720 degrees is the same orientation as 0, so a short-way turn would have nothing to do.
        // Beyond360 keeps the angle as given, and 15 of 60 frames cover 180 degrees of it.
        box.RotateTo(new Vector3(0, 720, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        host.Step(15);
        Near(MathUtil.FromEuler(0, 180, 0), box.Rotation); // a quarter of two turns
        host.Step(45);

        // Local rotation under a turned parent, and a world rotation of a child.
        var held = Find("Held").Transform;
        held.LocalRotateTo(new Vector3(0, 0, 45), 0.5f);
        host.Step(30);
        Near(MathUtil.FromEuler(0, 0, 45), held.LocalRotation);
        // The target is a world rotation, so the child's local rotation has to cancel its parent's
        // turn for this to hold.
        held.RotateTo(Quaternion.Identity, 0.5f);
        host.Step(30);
        Near(Quaternion.Identity, held.Rotation);
    }

    [Fact]
    public void Look_at_move_local_move_and_scale_end_on_their_targets()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        box.Position = Vector3.Zero;
        box.Rotation = Quaternion.Identity;
        var point = new Vector3(-4, 3, 4);
        box.LookAtTween(point, 0.5f);
        var flat = Find("Holder").Transform;
        // Limited to the y axis, the height of the point must not tilt the holder: Forward stays
        // level even though the point lies at y = 10.
        flat.LookAtTween(new Vector3(3, 10, 10), 0.5f, AxisConstraint.Y);
        var held = Find("Held").Transform;
        held.LocalMoveTo(new Vector3(0, 2, 1), 0.5f);
        held.ScaleTo(2f, 0.5f);
        host.Step(30);
        Near(Vector3.Normalize(point), box.Forward);
        Near(Vector3.UnitZ, flat.Forward); // turned about y only
        // Local values are written directly and compare exactly. The world position below is
        // worked out through the parent, which turns during the same frames, so it is compared
        // with Near.
        Assert.Equal(new Vector3(0, 2, 1), held.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), held.LocalScale);
        Near(flat.TransformPoint(new Vector3(0, 2, 1)), held.Position);
        // The world move of a child ends on the world point.
        held.MoveTo(new Vector3(7, 1, -2), 0.25f);
        host.Step(15);
        Near(new Vector3(7, 1, -2), held.Position);
    }

    [Fact]
    public void Colour_canvas_group_and_float_tweens_reach_their_values_and_unscaled_ones_ignore_the_time_scale()
    {
        using var host = Start();
        var mat = Find("Mover").First<MeshRenderer>()!.Material;
        var group = Find("Panel").First<CanvasGroup>()!;
        float scaled = 0, unscaled = 0;
        mat.ColorTo(new Color(0, 1, 0, 0.4f), 0.5f);
        group.FadeTo(0f, 0.5f);
        Tween.To(() => scaled, x => scaled = x, 1f, 0.5f);
        Tween.To(() => unscaled, x => unscaled = x, 1f, 0.5f).SetUpdate(unscaledTime: true);
        // Set before the first step, so the scaled tweens get no time at all and stay exactly at
        // their start, while the unscaled one runs its full 30 frames.
        Time.TimeScale = 0;
        host.Step(30);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
        Assert.NotEqual(0f, group.Alpha);
        Time.TimeScale = 1;
        // The same 30 frames at normal scale finish the tweens that were held back, which shows
        // they were paused and not dropped.
        host.Step(30);
        Assert.Equal(new Color(0, 1, 0, 0.4f), mat.Color);
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void Delays_callbacks_that_start_tweens_and_kill_all_on_a_target()
    {
        using var host = Start();
        var mat = Find("Mover").First<MeshRenderer>()!.Material;
        // A pulse made of chained tweens, each started from the completion of the one before (a zone's flicker).
        int halves = 0;
        void Flick(bool dim)
        {
            halves++;
            // The next tween is started inside the completion callback of the last, and must take
            // up on that very frame. Losing one frame per link would put the completions at 30,
            // 61, 92 and 123, leaving only 4 halves by frame 120.
            mat.ColorTo(mat.Color.WithAlpha(dim ? 0.3f : 1f), 0.5f).OnComplete(() => Flick(!dim));
        }
        Flick(true);
        host.Step(120);
        Assert.Equal(5, halves); // the first, then one every half second, without losing frames
        Assert.True(Tween.IsTweening(mat));
        // KillTweens returns how many it stopped. It is 1 because the finished links of the chain
        // are no longer active, and since no completion callback runs, the chain ends here.
        Assert.Equal(1, mat.KillTweens());
        host.Step(60);
        Assert.Equal(5, halves);

        int at = -1;
        int start = Time.FrameCount;
        var call = Tween.DelayedCall(0.25f, () => at = Time.FrameCount);
        float v = 0;
        // The delay takes the first 30 frames, so v is still 0 then, and 15 more frames reach the
        // middle of the half-second run.
        var delayed = Tween.To(() => v, x => v = x, 1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.Equal(start + 15, at);
        Near(0f, v);
        host.Step(15);
        Near(0.5f, v, 1e-3f);
        Assert.False(call.IsActive);

        var box = Find("Mover").Transform;
        box.MoveTo(Vector3.One, 1f);
        box.ScaleTo(3f, 1f);
        Assert.Equal(2, box.KillTweens());
        Assert.False(Tween.IsTweening(box));
    }

    [Fact]
    public void Sequences_append_after_and_join_alongside_with_the_end_of_the_longest()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        box.Position = Vector3.Zero;
        box.Rotation = Quaternion.Identity;
        bool done = false;
        // Join starts together with the step appended before it, so the length is the longer of 1
        // s and 0.5 s, not their sum.
        var seq = Tween.Sequence()
            .Append(box.MoveTo(new Vector3(4, 0, 0), 1f))
            .Join(box.RotateTo(new Vector3(0, 90, 0), 0.5f));
        seq.OnComplete(() => done = true);
        Assert.Equal(1f, seq.Duration, 5);
        host.Step(30);
        Near(MathUtil.FromEuler(0, 90, 0), box.Rotation);
        Assert.NotEqual(4f, box.Position.X);
        host.Step(29);
        Assert.False(done);
        host.Step();
        Assert.True(done);
        Assert.Equal(new Vector3(4, 0, 0), box.Position);

        // Appended moves start where the one before ended; speed-based ones take their length when they start.
        float v = 0;
        int called = -1, begun = Time.FrameCount;
        // Timeline: 2 units at speed 2 take 1 s, the interval ends at 1.5 s where the callback
        // fires (frame 90), and the last two run side by side to 2 s.
        var chain = Tween.Sequence()
            .Append(box.MoveTo(new Vector3(4, 0, 2), 2f).SetSpeedBased().SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => called = Time.FrameCount)
            .Append(Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Join(box.MoveTo(new Vector3(0, 0, 2), 0.5f).SetEase(Ease.Linear));
        // The speed-based first step has no length until it is initialised, so the total of 2 s is
        // read after this call.
        chain.ForceInit();
        Assert.Equal(2f, chain.Duration, 4);
        host.Step(30);
        Near(new Vector3(4, 0, 1), box.Position);
        host.Step(60);
        Assert.Equal(begun + 90, called);
        host.Step(15);
        Near(0.5f, v, 1e-3f);
        // The joined move starts from (4, 0, 2), where the first step ended, and not from (4, 0,
        // 0), where the box stood when the chain was built. Half way to (0, 0, 2) is x = 2.
        Near(new Vector3(2, 0, 2), box.Position, 1e-3f);
        host.Step(15);
        Assert.False(chain.IsActive);
        Assert.Equal(new Vector3(0, 0, 2), box.Position);
        Assert.Throws<InvalidOperationException>(() => chain.Append(Tween.To(() => v, x => v = x, 0f, 1f)));
    }

    [Fact]
    public void An_ended_recyclable_tween_leaves_its_object_to_the_next_of_its_kind_and_an_unmarked_one_never_does()
    {
        using var host = Start();
        var box = Find("Mover").Transform;
        var kept = box.MoveTo(new Vector3(1, 0, 0), 0.1f);
        var recycled = box.MoveTo(new Vector3(2, 0, 0), 0.1f).SetRecyclable();
        // 0.1 s is 6 frames, so both moves have ended and only the marked one may be handed out
        // again.
        host.Step(10);
        Assert.False(kept.IsActive);
        var next = box.MoveTo(new Vector3(3, 0, 0), 0.1f).SetEase(Ease.Linear);
        Assert.Same(recycled, next);
        // It starts as a new tween: its own end, ease and no callback of the old one.
        Assert.True(next.IsPlaying);
        Assert.Equal(Ease.Linear, next.Ease);
        // The recycled object is in use by next, and kept was never marked, so a caller still
        // holding kept cannot find it turned into another tween.
        Assert.NotSame(kept, box.MoveTo(new Vector3(4, 0, 0), 0.1f));
        host.Step(10);
        Near(new Vector3(4, 0, 0), box.Position);

        // A recyclable sequence takes its recyclable steps and its own intervals along.
        var step = box.LocalMoveTo(Vector3.One, 0.05f).SetRecyclable();
        Tween.Sequence().Append(step).AppendInterval(0.05f).SetRecyclable();
        host.Step(10);
        Assert.Same(step, box.LocalMoveTo(Vector3.Zero, 0.05f));

        // Started again and again, recyclable tweens and sequences allocate nothing.
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            box.MoveTo(new Vector3(5, 0, 0), 0.05f).SetRecyclable().OnComplete(Stepped);
            Tween.Sequence().Append(box.RotateTo(new Vector3(0, 90, 0), 0.05f).SetRecyclable()).AppendCallback(Stepped).SetRecyclable();
            // 0.05 s is 3 frames, so four steps end everything started in a round and free it for
            // the next one. A round that left tweens running would need new objects.
            host.Step(4);
        }, repeat: 20, warmUp: 60));
    }

    /// <summary>
    /// Static and without captured state, so passing it as a callback needs no closure in the
    /// allocation check.
    /// </summary>
    static void Stepped() { }

    [Fact]
    public void A_looping_sequence_replays_its_children_and_a_killed_one_stops_them()
    {
        using var host = Start();
        float a = 0, b = 0;
        int aDone = 0;
        var seq = Tween.Sequence()
            .Append(Tween.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => aDone++))
            .Append(Tween.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear));
        seq.SetLoops(3);
        // A loop is 60 frames, so 75 is 15 into the second one: a is half way through its 30
        // frames, and b, which had reached 1, is back at 0.
        host.Step(75); // half-way into the second loop's first tween
        Near(0.5f, a, 1e-3f);
        Assert.Equal(0f, b); // rewound with the loop
        Assert.Equal(1, aDone);
        // Frame 90 completes the first child a second time. The kill comes right after, so the
        // count must stay at 2.
        host.Step(15);
        seq.Kill();
        host.Step(120);
        Assert.Equal(2, aDone);
        Assert.Equal(0, Tween.ActiveCount);
    }
}
