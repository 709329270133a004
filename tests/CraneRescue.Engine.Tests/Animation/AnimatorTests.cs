/*
 * Checks the animator by stepping a headless host and comparing bone transforms with poses worked
 * out by hand. The early tests use the fixture's small clips for timing, blending, disabling and
 * looping, and the theories in the middle check that faulty scene and clip files are refused with
 * the place of the fault. The last tests load the content's person controller onto the fixture's
 * skeleton, sample a whole cycle through Cycle, and judge the movement by hand, foot, head and
 * pelvis positions. A step is 1/60 second, so step counts translate directly into clip time.
 */
using System.Numerics;
using CraneRescue.Engine.Tests.Core;
using static CraneRescue.Engine.Tests.Tweening.MotionFixture;

namespace CraneRescue.Engine.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Throws with the path as its message, so a renamed bone in the fixture shows up as that path
    /// and not as a null reference later in the test.
    /// </summary>
    static Transform Bone(SceneObject root, string path) => root.Transform.Find(path) ?? throw new InvalidOperationException(path);

    [Fact]
    public void Play_samples_the_clip_and_cross_fade_blends_to_the_next_state_and_back_to_rest()
    {
        using var host = Start();
        var puppet = Find("Puppet");
        var animator = puppet.First<Animator>()!;
        var arm = Bone(puppet, "Body/Torso/ArmL");
        var body = Bone(puppet, "Body");
        Assert.Equal("Swing", animator.CurrentState); // the controller's default state

        animator.Play("Swing", 0f);
        // Thirty steps are 0.5 s, half of the one-second swing from 0 to 90 degrees, hence 45. The
        // body's height is checked too because the clip animates it, which matters for the return
        // to rest below.
        host.Step(30);
        Near(MathUtil.FromEuler(45, 0, 0), arm.LocalRotation);
        Near(1.0f, body.LocalPosition.Y);
        host.Step(60);
        Near(MathUtil.FromEuler(90, 0, 0), arm.LocalRotation); // a clip that does not loop holds its last key

        animator.CrossFade("Still", 0.5f);
        // The target state becomes the current one as soon as the fade starts, not when it ends;
        // only IsInTransition tells that the old pose still has weight.
        Assert.Equal("Still", animator.CurrentState);
        Assert.True(animator.IsInTransition);
        // Fifteen steps are 0.25 s of a 0.5 s fade, so both poses weigh one half. Swing is past
        // its end and holds 90 degrees, which keeps the expected blend simple.
        host.Step(15);
        Near(Quaternion.Slerp(MathUtil.FromEuler(90, 0, 0), MathUtil.FromEuler(0, 0, -30), 0.5f), arm.LocalRotation, 0.1f);
        // The body is on its way from 1.0 to its rest height of 0.95, so the tolerance is wide
        // enough to take in the whole of that range.
        Near(1.0f, body.LocalPosition.Y, 0.051f);
        host.Step(15);
        Assert.False(animator.IsInTransition);
        Near(MathUtil.FromEuler(0, 0, -30), arm.LocalRotation);
        Near(0.95f, body.LocalPosition.Y); // not animated by "Still": back at rest
    }

    [Fact]
    public void State_speed_animator_speed_repeated_play_and_a_jump_into_a_state()
    {
        using var host = Start();
        var puppet = Find("Puppet");
        var animator = puppet.First<Animator>()!;
        var arm = Bone(puppet, "Body/Torso/ArmL");

        // Fifteen steps are 0.25 s, which double speed turns into 0.5 s of clip time, the same 45
        // degrees that Swing reaches after thirty steps.
        animator.Play("Twice", 0f); // the swing clip at double speed
        host.Step(15);
        Near(MathUtil.FromEuler(45, 0, 0), arm.LocalRotation);
        // Without a start time, asking for the playing state must not restart it; scripts may then
        // ask for the same state every frame. The 45 degrees checked further down would be lost if
        // this call rewound the clip.
        animator.Play("Twice"); // the playing state: nothing changes
        Assert.False(animator.IsInTransition);
        animator.Speed = 0;
        host.Step(30);
        Near(MathUtil.FromEuler(45, 0, 0), arm.LocalRotation);
        animator.Speed = 1;
        // The second argument is a normalised time: 0.25 of the swing is 22.5 degrees. The single
        // step that follows adds 1/60 s, or 1.5 degrees, and as the clip lasts one second the
        // normalised time grows by the same 1/60.
        animator.Play("Swing", 0.25f);
        host.Step();
        Near(MathUtil.FromEuler(22.5f + 1.5f, 0, 0), arm.LocalRotation);
        Near(0.25f + 1f / 60f, animator.NormalizedTime);
    }

    [Fact]
    public void An_unknown_state_is_reported_and_the_current_one_keeps_playing()
    {
        using var host = Start();
        var puppet = Find("Puppet");
        var animator = puppet.First<Animator>()!;
        var arm = Bone(puppet, "Body/Torso/ArmL");
        animator.Play("Swing", 0f);
        host.Step(10);
        animator.Play("Fly");
        Assert.True(Log.Contains(LogLevel.Warning, "'Puppet' has no state 'Fly'"));
        Assert.Equal("Swing", animator.CurrentState);
        // Ten steps before the failed call and twenty after it make 0.5 s, or 45 degrees. Had the
        // call restarted Swing, the arm would be at only 30.
        host.Step(20);
        Near(MathUtil.FromEuler(45, 0, 0), arm.LocalRotation);
        Assert.False(animator.HasState("Fly"));
        Assert.Equal(new[] { "Swing", "Still", "Nod", "Twice" }, animator.StateNames);
    }

    [Fact]
    public void A_disabled_animator_leaves_the_bones_alone_and_blends_back_in_when_enabled()
    {
        using var host = Start();
        var puppet = Find("Puppet");
        var animator = puppet.First<Animator>()!;
        var arm = Bone(puppet, "Body/Torso/ArmL");
        // Starting at normalised time 1 puts the arm straight at the held last key, 90 degrees, so
        // the target of the later blend does not move.
        animator.Play("Swing", 1f);
        host.Step();
        animator.Enabled = false; // a ragdoll takes over
        var limp = MathUtil.FromEuler(0, 40, 70);
        arm.LocalRotation = limp;
        host.Step(30);
        Near(limp, arm.LocalRotation);

        animator.Enabled = true;
        // After 6 steps the arm must have left the limp pose but still be in transition, which
        // rules out both a snap to the clip and a blend that never starts. Thirty steps later it
        // must have arrived.
        host.Step(6);
        Assert.True(animator.IsInTransition);
        Assert.InRange(MathUtil.Angle(limp, arm.LocalRotation), 0.5f, 89f);
        host.Step(30);
        Near(MathUtil.FromEuler(90, 0, 0), arm.LocalRotation);
    }

    [Fact]
    public void Properties_only_other_states_animate_return_to_rest_and_looping_clips_wrap()
    {
        using var host = Start();
        var person = Find("Person"); // starts in "Still": left arm at -30 about z
        var animator = person.First<Animator>()!;
        var arm = Bone(person, "Body/Torso/ArmL");
        var head = Bone(person, "Body/Torso/Head");
        Assert.Equal("Still", animator.CurrentState);
        Near(MathUtil.FromEuler(0, 0, -30), arm.LocalRotation);

        // Nod has no curve for the arm's rotation, so the -30 degrees left by Still must give way
        // to the rest rotation; otherwise a pose would leak from one state into the next.
        animator.Play("Nod", 0f);
        host.Step(15);
        Near(Quaternion.Identity, arm.LocalRotation);
        Near(MathUtil.FromEuler(20, 0, 0), head.LocalRotation);
        // The clip time goes from 0.25 s to 1.25 s, which wraps to 0.25 s and the same 20 degrees.
        // The thirty steps after that reach 0.75 s, the opposite side of the nod.
        host.Step(60);
        Near(MathUtil.FromEuler(20, 0, 0), head.LocalRotation); // one loop later
        host.Step(30);
        Near(MathUtil.FromEuler(-20, 0, 0), head.LocalRotation);
        // Compared exactly, without a tolerance: even writing back a nearly equal value would show
        // here.
        Assert.Equal(new Vector3(-0.25f, 0.5f, 0), arm.LocalPosition); // never animated, never written
    }

    /// <summary>
    /// Each row gives the scene, the object, the field, the file that field leads to and part of
    /// the problem. The message must hold all five, since the fault lies in the inner file while
    /// the scene's author needs to find the reference to it.
    /// </summary>
    [Theory]
    [InlineData("bad-clip.json", "object 'Doll (Animator)'", "field 'States'", "clips/broken.json", "rise")]
    [InlineData("missing-clip.json", "object 'Doll (Animator)'", "field 'States'", "clips/nowhere.json", "does not exist")]
    [InlineData("bad-controller.json", "object 'Doll/Inner (Animator)'", "field 'Controller'", "animators/broken.json", "rise")]
    public void A_scene_with_a_faulty_clip_or_controller_is_refused_naming_the_file_object_and_field(
        string file, string obj, string field, string inner, string problem)
    {
        using var host = Fixture.Host("Motion");
        var e = Assert.Throws<SceneFileException>(() => host.Load("scenes/" + file));
        foreach (var part in new[] { file, obj, field, inner, problem }) Assert.Contains(part, e.Message);
    }

    /// <summary>
    /// The field must match exactly and the problem only in part. The order of the checks matters:
    /// the first two rows also have a lone key at time 0 and no length, as the sixth does, yet must
    /// be reported for their property or key. A file that is not valid JSON has no field to name,
    /// so an empty one is expected.
    /// </summary>
    [Theory]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"colour\", \"keys\": [[0, 1]] } ] }", "curves[0].property", "unknown property")]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"rotation\", \"keys\": [[0, 1]] } ] }", "curves[0].keys[0]", "[time, x, y, z]")]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"position.y\", \"keys\": [[0, 1], [1, 2, 3]] } ] }", "curves[0].keys[1]", "[time, value]")]
    [InlineData("{ \"length\": 1, \"curves\": [ { \"path\": \"A\", \"property\": \"scale.x\", \"keys\": [[0, 1], [2, 2]] } ] }", "length", "beyond the length")]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"rotation\", \"keys\": [[0, 1, 2, 3], [1, 0, 0, 0]] }, { \"path\": \"A\", \"property\": \"rotation.y\", \"keys\": [[0, 5]] } ] }", "curves[1]", "animated twice")]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"position\", \"keys\": [[0, 0, 0, 0]] } ] }", "length", "length above 0")]
    [InlineData("{ \"loop\": \"yes\", \"curves\": [] }", "loop", "true or false")]
    [InlineData("{ \"curves\": [ { \"path\": \"A\", \"property\": \"position\", \"keys\": [[0, 0, 0, 0]] } ", "", "not valid JSON")]
    public void Clip_files_with_faults_are_refused_with_the_faulty_field(string json, string field, string problem)
    {
        var e = Assert.Throws<SceneFileException>(() => AnimationClip.Parse(json, "clips/test.json"));
        Assert.Equal("clips/test.json", e.File);
        Assert.Equal(field, e.Field);
        Assert.Contains(problem, e.Problem);
    }

    // The person's clips, on the fixed skeleton: each state must show what it stands for.

    sealed record Sample(float Time, Vector3 HandL, Vector3 HandR, Vector3 FootL, Vector3 FootR, float HeadY, float PelvisY,
        Quaternion[] Pose);

    /// <summary>
    /// Plays a state from its start and samples it once per frame. The first sample is taken after
    /// one step and the list holds one more than the cycle's frames: a one-second clip gives 61
    /// samples, and the last lies a full cycle after the first, so a seamless loop shows the same
    /// pose in both. Hands and feet are points 0.6 and 0.95 below the pivots of arms and legs, in
    /// world space.
    /// </summary>
    static List<Sample> Cycle(HeadlessHost host, SceneObject person, string state, out float length)
    {
        var animator = person.First<Animator>()!;
        animator.Play(state, 0f);
        host.Step();
        length = animator.CurrentClip!.Length;
        // The order is relied on by the indices below (0 body, 2 head, 3 and 4 arms, 5 and 6 legs)
        // and by Pose, which keeps the rotations in this order.
        var bones = new[] { "Body", "Body/Torso", "Body/Torso/Head", "Body/Torso/ArmL", "Body/Torso/ArmR", "Body/LegL", "Body/LegR" }
            .Select(p => Bone(person, p)).ToArray();
        var list = new List<Sample>();
        int frames = (int)MathF.Round(length * 60f);
        for (int i = 0; i <= frames; i++)
        {
            list.Add(new Sample(animator.StateTime,
                bones[3].TransformPoint(new Vector3(0, -0.6f, 0)), bones[4].TransformPoint(new Vector3(0, -0.6f, 0)),
                bones[5].TransformPoint(new Vector3(0, -0.95f, 0)), bones[6].TransformPoint(new Vector3(0, -0.95f, 0)),
                bones[2].Position.Y, bones[0].Position.Y, bones.Select(b => b.LocalRotation).ToArray()));
            host.Step();
        }
        return list;
    }

    /// <summary>
    /// Adds the content's states to the fixture's person beside those it already has, so the real
    /// clips run on a skeleton of known size. The person is moved to the origin so that heights and
    /// forward offsets can be read as plain numbers. The caller disposes the host.
    /// </summary>
    static HeadlessHost PersonWithRealClips(out SceneObject person)
    {
        var host = Start();
        person = Find("Person");
        var controller = AnimatorController.Load(BuildList.DefaultContentRoot, "animators/person.json");
        var animator = person.First<Animator>()!;
        for (int i = 0; i < controller.StateCount; i++) animator.AddState(controller.StateName(i), controller.StateClip(i));
        person.Transform.Position = Vector3.Zero;
        return host;
    }

    [Fact]
    public void The_person_controller_has_the_four_states_on_paths_the_skeleton_has_and_every_loop_is_seamless()
    {
        using var host = PersonWithRealClips(out var person);
        var controller = AnimatorController.Load(BuildList.DefaultContentRoot, "animators/person.json");
        Assert.Equal(new[] { "Welp___", "Walk", "Idle", "Dance" }, Enumerable.Range(0, controller.StateCount).Select(controller.StateName));
        foreach (var state in new[] { "Welp___", "Walk", "Idle", "Dance" })
        {
            var cycle = Cycle(host, person, state, out _);
            // A curve whose bone is missing is only logged as a warning and would otherwise go
            // unnoticed, as the remaining bones still move.
            Assert.False(Log.Contains(LogLevel.Warning, "does not have"), $"{state} animates a missing bone");
            Assert.True(person.First<Animator>()!.CurrentClip!.Loop, $"{state} loops");
            var first = cycle[0].Pose;
            var last = cycle[^1].Pose;
            // Rounding the length to whole frames can leave the two samples up to half a frame
            // apart in the cycle, so the poses need only be close.
            for (int b = 0; b < first.Length; b++) Near(first[b], last[b], 0.5f);
            // No limb goes through the ground.
            Assert.All(cycle, s => Assert.True(MathF.Min(s.FootL.Y, s.FootR.Y) > -0.03f, $"{state}: a foot at {MathF.Min(s.FootL.Y, s.FootR.Y)} at {s.Time}"));
        }
    }

    [Fact]
    public void Waving_for_help_keeps_both_hands_over_the_head_and_hops()
    {
        using var host = PersonWithRealClips(out var person);
        var cycle = Cycle(host, person, "Welp___", out _);
        Assert.All(cycle, s => Assert.True(s.HandL.Y > s.HeadY && s.HandR.Y > s.HeadY, $"hands below the head at {s.Time}"));
        // The hands sweep side to side: apart in a V, then crossed over the head.
        Assert.True(cycle.Max(s => s.HandR.X - s.HandL.X) > 0.6f);
        // The left side is at negative X, so right minus left is positive while the hands are
        // apart and drops below zero once they cross.
        Assert.True(cycle.Min(s => s.HandR.X - s.HandL.X) < 0f);
        Assert.True(cycle.Max(s => s.PelvisY) > 0.95f + 0.05f, "no hop");
        // Takes the lower foot of each frame before looking for the highest moment, so both feet
        // must be up at once; lifting one leg is not a hop.
        Assert.True(cycle.Max(s => MathF.Min(s.FootL.Y, s.FootR.Y)) > 0.04f, "the feet never leave the ground");
    }

    [Fact]
    public void Walking_swings_the_legs_opposite_with_the_arms_against_them_and_a_foot_always_on_the_ground()
    {
        using var host = PersonWithRealClips(out var person);
        var cycle = Cycle(host, person, "Walk", out float length);
        var start = cycle[0];
        // At 60 samples a second, length times 30 is the sample half a cycle on: index 30 for a
        // one-second clip.
        var half = cycle[(int)MathF.Round(length * 30f)];
        Assert.True(start.FootL.Z > 0.25f && start.FootR.Z < -0.25f, "the left leg starts forward");
        Assert.True(half.FootL.Z < -0.25f && half.FootR.Z > 0.25f, "half a cycle later the right leg is forward");
        // Frames with the left foot within 0.05 of the middle are let through, because hand and
        // foot change sign there and need not do so in the same frame.
        Assert.All(cycle, s => Assert.True(MathF.Sign(s.HandL.Z) != MathF.Sign(s.FootL.Z) || MathF.Abs(s.FootL.Z) < 0.05f,
            $"the left arm swings with the left leg at {s.Time}"));
        // The lower foot must stay at ground level in both directions, so the walk neither floats
        // nor sinks. With stiff legs that swing, this holds only if the pelvis rises and falls,
        // which the next check asks for.
        Assert.All(cycle, s => Assert.InRange(MathF.Min(s.FootL.Y, s.FootR.Y), -0.01f, 0.01f));
        Assert.True(cycle.Max(s => s.PelvisY) - cycle.Min(s => s.PelvisY) > 0.03f, "no bob");
    }

    [Fact]
    public void Standing_moves_only_a_little_and_dancing_raises_one_hand_then_the_other_while_hopping()
    {
        using var host = PersonWithRealClips(out var person);
        var idle = Cycle(host, person, "Idle", out _);
        Assert.All(idle, s =>
        {
            Assert.InRange(s.PelvisY, 0.94f, 0.96f);
            Assert.True(s.HandL.Y < 1.0f && s.HandR.Y < 1.0f, "hands hang by the sides");
            Assert.InRange(MathF.Abs(s.FootL.X - s.FootR.X), 0.15f, 0.35f);
        });

        var dance = Cycle(host, person, "Dance", out _);
        // Two separate samples must exist, one for each raised hand, with the other hand below the
        // head at that moment. The check after them rules out both hands up, which would look like
        // the wave for help.
        Assert.Contains(dance, s => s.HandR.Y > s.HeadY + 0.2f && s.HandL.Y < s.HeadY);
        Assert.Contains(dance, s => s.HandL.Y > s.HeadY + 0.2f && s.HandR.Y < s.HeadY);
        Assert.DoesNotContain(dance, s => s.HandL.Y > s.HeadY && s.HandR.Y > s.HeadY);
        Assert.True(dance.Max(s => s.PelvisY) > 0.97f, "no bounce");
    }
}
