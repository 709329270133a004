/*
 * Checks when trigger overlaps are reported as enter, stay and exit, and to whom. Each test loads
 * the triggers scene and steps it, while probes in the scene append frame:who:event:other entries
 * to the static PhysicsProbe.Journal. Calls picks the events between one pair from that journal
 * and Frames picks the frame numbers of one event. A test that wants only later events clears the
 * journal before going on.
 */
using System.Numerics;
using CraneRescue.Engine;
using static CraneRescue.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class TriggerTests
{
    const string Triggers = "scenes/triggers.json";

    static HeadlessHost Load() => PhysicsFixture.Load(Triggers);

    /// <summary>
    /// Drops a call only when it equals the one before it. So enter, stay, stay, exit becomes
    /// enter, stay, exit, while a second entry later in the list would still show and fail the
    /// comparison.
    /// </summary>
    static List<string> Collapse(List<string> calls)
    {
        var r = new List<string>();
        foreach (var c in calls)
            if (r.Count == 0 || r[^1] != c) r.Add(c);
        return r;
    }

    [Fact]
    public void A_falling_body_enters_once_stays_every_step_inside_and_exits_once_and_both_sides_hear_it()
    {
        using var host = Load();
        var ball = Scene.Active!.FindObject("Ball")!;
        host.Step(180);
        Assert.Equal(0.25f, ball.Transform.Position.Y, 1);
        foreach (var (who, other) in new[] { ("ball", "Zone"), ("zone", "Ball") })
        {
            var calls = Calls(who, other);
            Assert.Equal(new[] { "enter", "stay", "exit" }, Collapse(calls));
            // Single throws unless there is exactly one match, so reading the frame also proves
            // that the event came once.
            int enter = Frames(who, "enter", other).Single();
            // With an entry at frame 40 and an exit at 45, the range compared below starts at 41
            // and holds 4 numbers, 41 to 44.
            int exit = Frames(who, "exit", other).Single();
            // A stay in every step strictly between entry and exit.
            Assert.Equal(Enumerable.Range(enter + 1, exit - enter - 1), Frames(who, "stay", other));
            // A gap of at least 6 frames means that at least five stays were compared above.
            Assert.True(exit - enter > 5);
        }
        // The ball entered when its lowest point reached the zone's top face (y = 3) from 5 - 0.25 up: about 0.57 s of fall.
        int entered = Frames("ball", "enter", "Zone").Single();
        // At 60 steps a second, 0.57 s is about 34 steps; the range leaves a few frames either
        // way.
        Assert.InRange(entered, 32, 38);
    }

    [Fact]
    public void A_kinematic_body_moved_by_its_transform_through_a_static_trigger_is_reported_but_a_static_collider_is_not()
    {
        using var host = Load();
        var mover = Scene.Active!.FindObject("Mover")!;
        var block = Scene.Active.FindObject("Block")!;
        for (int i = 0; i < 120; i++)
        {
            // Both cross the gate at 0.1 units a frame, like a tween would move them.
            mover.Transform.Position += new Vector3(0.1f, 0, 0);
            block.Transform.Position -= new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal(new[] { "enter", "stay", "exit" }, Collapse(Calls("mover", "Gate")));
        Assert.Equal(new[] { "enter", "stay", "exit" }, Collapse(Calls("gate", "Mover")));
        // The block crosses the same gate but has no body to move it, and neither side hears of a
        // static collider meeting a static trigger.
        Assert.Empty(Calls("gate", "Block"));
        Assert.Empty(Calls("block", "Gate"));
        // The gate is a unit sphere and the mover a 0.5 box: they overlap while |x| < 1.25, 25 frames of 0.1.
        int enter = Frames("mover", "enter", "Gate").Single();
        int exit = Frames("mover", "exit", "Gate").Single();
        // An overlap of 2.5 units at 0.1 a frame gives 25, with two frames of slack for how the
        // first and last contact are rounded.
        Assert.InRange(exit - enter, 23, 27);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap_once_and_enabling_it_enters_again()
    {
        using var host = Load();
        var ball = Scene.Active!.FindObject("Ball")!;
        var rb = ball.First<RigidBody>()!;
        var collider = ball.First<SphereCollider>()!;
        // Stops at the entry itself, so the ball is frozen just inside the zone and not on its way
        // out of it.
        host.RunUntil(() => PhysicsProbe.Journal.Any(j => j.EndsWith(":ball:enter:Zone")));
        rb.Constraints = RigidBodyConstraints.FreezeAll; // hold it inside the zone
        host.Step(5);
        collider.Enabled = false;
        // Taken after the change but before the next step, so the exit is due in frame disabledAt
        // + 1.
        int disabledAt = Time.FrameCount;
        host.Step(20);
        var after = PhysicsProbe.Journal.Where(j => int.Parse(j.Split(':')[0]) > disabledAt).ToList();
        // The exact list shows that in 20 steps each side got one exit and nothing else, neither a
        // late stay nor a second exit. Sorting makes the order in which the two sides are told
        // irrelevant.
        Assert.Equal(new[] { $"{disabledAt + 1}:ball:exit:Zone", $"{disabledAt + 1}:zone:exit:Ball" }, after.OrderBy(x => x));

        // Without this the earlier enter, stays and exit would be counted with the new ones.
        PhysicsProbe.Journal.Clear();
        collider.Enabled = true;
        host.Step(3);
        Assert.Equal(new[] { "enter", "stay", "stay" }, Calls("ball", "Zone"));
    }

    [Fact]
    public void A_body_that_disables_its_collider_on_entering_a_hazard_meets_no_further_hazard()
    {
        using var host = Load();
        var cage = Scene.Active!.FindObject("CageBody")!;
        host.Step(150);
        // The collider goes off during the enter call, so the next event is already the exit and
        // no stay comes between them.
        Assert.Equal(new[] { "enter", "exit" }, Calls("cage", "Hazard1"));
        Assert.Empty(Calls("cage", "Hazard2"));
        Assert.False(cage.First<BoxCollider>()!.Enabled);
        // Without its collider the body no longer stands on anything.
        Assert.True(cage.Transform.Position.Y < -1f);
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("zone moved away")]
    [InlineData("zone disabled")]
    [InlineData("layers ignored")]
    public void A_sleeping_body_inside_a_trigger_keeps_staying_until_the_trigger_changes(string change)
    {
        using var host = Load();
        var ball = Scene.Active!.FindObject("Ball")!;
        var zone = Scene.Active.FindObject("Zone")!;
        // Lower the zone around the ball's resting place; nothing else in the scene moves.
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        // The mover and the pit are switched off so that they can neither wake the ball nor add
        // events of their own.
        Scene.Active.FindObject("Mover")!.SetActive(false);
        Scene.Active.FindObject("Pit")!.SetActive(false);
        var rb = ball.First<RigidBody>()!;
        // RunUntil returns false if the ball is still awake after 600 steps; the assertion stops
        // the test there, since the rest means nothing for a moving body.
        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        PhysicsProbe.Journal.Clear();
        host.Step(10);
        Assert.Equal(Enumerable.Repeat("stay", 10), Calls("ball", "Zone"));
        // Reporting a stay must not wake the body, or the cases below would no longer test a
        // sleeping one.
        Assert.True(rb.IsSleeping);

        // Nothing awake moves, yet the overlap must be found again after any of these.
        PhysicsProbe.Journal.Clear();
        // "nothing" matches no case on purpose: it is the control that shows the stays going on
        // when the scene is left alone.
        switch (change)
        {
            case "zone moved away": zone.Transform.Position = new Vector3(0, 20f, 0); break;
            case "zone disabled": zone.First<Collider>()!.Enabled = false; break;
            case "layers ignored": Physics.IgnoreLayerCollision(ball.Layer, zone.Layer); break;
        }
        // Five steps leave room for a wrong extra event: after a change the whole list must be a
        // single exit.
        host.Step(5);
        if (change == "nothing") Assert.Equal(Enumerable.Repeat("stay", 5), Calls("ball", "Zone"));
        else Assert.Equal(new[] { "exit" }, Calls("ball", "Zone"));
    }
}
