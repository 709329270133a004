using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>What a press of the red button means away from the zones, and how a death ends the level.</summary>
public sealed class RescueFlowTests
{
    /// <summary>Frames a lerp of <paramref name="seconds"/> runs before its completion, stepped as the handler steps it.</summary>
    static int LerpFrames(float seconds)
    {
        float elapsed = 0;
        int frames = 0;
        while (elapsed != seconds)
        {
            elapsed = MathF.Min(elapsed + Level.Dt, seconds);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_press_away_from_every_zone_with_nobody_aboard_lowers_and_raises_the_empty_cage_and_play_goes_on()
    {
        using var level = new Level("scenes/level01.json");
        Assert.False(level.Targets.IsInRadius);
        float ground = level.Rope.DistanceToGround;
        level.Host.PointerDown(level.ScreenOf(level.Button.SceneObject.First<Collider>()!.Bounds.Center));
        Assert.False(level.Panel.AcceptsPresses);
        level.Host.PointerUp();
        int drop = LerpFrames(CraneRopeHandler.DropTime);
        level.Host.Step(drop - 2); // the press frame and the release frame were steps of the drop too
        Assert.Equal(ground, level.Rope.CurrentLength, 3);
        Assert.False(level.Panel.AcceptsPresses);
        level.Host.Step();
        Assert.True(level.Panel.AcceptsPresses); // one frame after the last length
        level.Host.Wait(CraneRopeHandler.PullUpTime + 0.1f);
        Assert.Equal(level.Rope.minLength, level.Rope.CurrentLength, 3);
        Assert.Empty(level.Signals);
        Assert.True(level.Panel.root.ActiveSelf);

        var autoplay = LevelAutoplay.Run(level.Host, 60 * 120);
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
    }

    [Fact]
    public void The_same_press_after_somebody_boarded_loses_the_level_one_frame_after_the_drop()
    {
        using var level = new Level("scenes/level02.json");
        var ben = level.Person("Ben");
        var autoplay = new LevelAutoplay(level.Host.Input, new[] { "Ben", "Chloe" });
        while (!(ben.InCage && level.Panel.AcceptsPresses && !level.Host.Input.PointerHeld))
        {
            autoplay.BeforeFrame();
            level.Host.Step();
            Assert.True(autoplay.Frames < 60 * 60, "Ben never boarded");
        }
        level.Host.Wait(3f);
        Assert.False(level.Targets.IsInRadius); // Ben's zone is off and Chloe's is far
        Assert.True(level.Cage.collider.Enabled);

        level.Host.PointerDown(level.ScreenOf(level.Button.SceneObject.First<Collider>()!.Bounds.Center));
        int pressed = Time.FrameCount;
        Assert.True(level.Panel.AcceptsPresses); // a failed drop leaves the controls on
        level.Host.PointerUp();
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 120));
        var (frame, signal) = level.Signals[0];
        Assert.False(signal.IsWin);
        Assert.Equal(pressed + LerpFrames(CraneRopeHandler.DropTime), frame);
        Assert.False(level.Panel.root.ActiveSelf);
    }

    [Fact]
    public void Rescuing_another_first_drops_the_trap_on_eva_and_the_level_is_lost_with_her_zone_off()
    {
        using var level = new Level("scenes/level03.json");
        var eva = level.Person("Eva");
        var trap = Scene.Active!.FirstActive<ActiveRigidbodyTrap>()!;
        var evaZone = level.Zone("Zone Eva");
        var autoplay = LevelAutoplay.Run(level.Host, 60 * 120, new[] { "Dan", "Eva", "Finn" });

        Assert.Equal(AutoplayOutcome.Lost, autoplay.Outcome);
        Assert.True(level.Person("Dan").InCage);
        Assert.True(trap.IsActive);
        Assert.True(eva.IsDead);
        Assert.False(evaZone.SceneObject.ActiveSelf);
        Assert.False(evaZone.IsInRadius);
        Assert.False(level.Signals[0].Signal.IsWin);
        Assert.False(level.Panel.root.ActiveSelf);
        // The body goes limp: the limbs fall under physics, the animator stops and the living collider is off.
        Assert.False(eva.Animator.Enabled);
        Assert.False(eva.SceneObject.First<Collider>()!.Enabled);
        Assert.All(eva.SceneObject.AllInTree<RigidBody>(), b => Assert.False(b.IsKinematic));
    }

    [Fact]
    public void With_three_persons_the_win_fires_once_right_after_the_first_of_them_sets_off()
    {
        using var level = new Level("scenes/level03.json");
        var persons = level.Rescued.Registered.ToList();
        Assert.Equal(new[] { "Dan", "Eva", "Finn" }, persons.Select(p => p.Name)); // registration follows the scene
        string[]? statesAtWin = null;
        CraneRescue.Game.Framework.MonoDI.Instance!.Signal.Sub<CraneRescue.Game.Ui.FinishLevelHandler.FinishSignal>(
            _ => statesAtWin ??= persons.Select(p => p.Animator.CurrentState ?? "").ToArray());
        var autoplay = LevelAutoplay.Run(level.Host, 60 * 150);
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
        Assert.Equal(new[] { Rescued.WalkState, Rescued.IdleState, Rescued.IdleState }, statesAtWin);
        level.Host.Step();
        Assert.All(persons, p => Assert.Equal(Rescued.WalkState, p.Animator.CurrentState)); // the others set off in the same frame
        Assert.Single(level.Signals);
    }

    [Fact]
    public void Controls_still_due_from_a_boarding_stay_off_through_a_finishing_that_began_since()
    {
        // A modder's level: a quick walker, and the finish right on her zone, so the finishing can begin while the
        // first pull-up after her boarding is still running.
        using var level = new Level("scenes/level01.json");
        var anna = level.Person("Anna");
        anna.moveSpeed = 40f;
        Scene.Active!.FindObject("Finish Zone")!.Transform.Position = Scene.Active!.FindObject("Zone Anna")!.Transform.Position;
        var autoplay = new LevelAutoplay(level.Host.Input, new[] { "Anna" });
        while (!anna.InCage)
        {
            autoplay.BeforeFrame();
            level.Host.Step();
            Assert.True(autoplay.Frames < 60 * 60, "Anna never boarded");
        }
        level.Host.PointerUp();
        Assert.True(level.Host.RunUntil(() => level.Panel.AcceptsPresses, 60));
        level.Host.Wait(1.3f); // the first pull-up has about a second to go
        level.ClickRedButton();
        Assert.False(level.Panel.AcceptsPresses);

        for (int i = 0; i < 120 && level.Signals.Count == 0; i++)
        {
            Assert.False(level.Panel.AcceptsPresses, $"the controls came back {i} frames into the finishing");
            level.ClickRedButton(); // a player pressing on: a press here would count as a failed drop
        }
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 240));
        Assert.True(level.Signals[0].Signal.IsWin);
    }

    [Fact]
    public void A_person_killed_before_his_registration_frame_loses_the_level()
    {
        using var host = GameFixture.Real();
        host.Load("scenes/level01.json");
        host.Step(); // the start pass: the flow is wired, nobody is registered yet
        var signals = new List<FinishLevelHandler.FinishSignal>();
        MonoDI.Instance!.Signal.Sub<FinishLevelHandler.FinishSignal>(signals.Add);
        var registry = Scene.Active!.FirstActive<RescuedManager>()!;
        Assert.Empty(registry.Registered);
        Scene.Active!.FindObject("Anna")!.First<Rescued>()!.Death();
        host.Step(3);
        Assert.False(Assert.Single(signals).IsWin);
        Assert.False(Scene.Active!.FindObject("Zone Anna")!.ActiveSelf);
    }

    [Fact]
    public void The_persons_register_one_frame_after_the_start_hooks_and_wave_for_help()
    {
        using var host = GameFixture.Real();
        host.Load("scenes/level02.json");
        host.Step(); // the container's first frame: the start pass
        var registry = Scene.Active!.FirstActive<RescuedManager>()!;
        Assert.Empty(registry.Registered);
        host.Step();
        Assert.Equal(2, registry.Registered.Count);
        Assert.All(registry.Registered, p => Assert.Equal(Rescued.WaitState, p.Animator.CurrentState));
    }
}
