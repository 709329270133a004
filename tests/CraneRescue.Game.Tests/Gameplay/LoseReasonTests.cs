/*
 * Brings about three different failures and follows each from the game's flow to the words the
 * player reads. Board uses the autoplay to get a passenger into the cage and then hands control
 * back to the test, which causes the mishap itself; the trap test lets the autoplay run into it.
 * Flow.Failure holds the recorded cause, and PanelSays waits for the lose panel and returns its
 * text.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>Each way of losing a level, played on the real levels, and what the lose panel then says.</summary>
public sealed class LoseReasonTests
{
    /// <summary>Plays until <paramref name="name"/> is aboard and the controls are back.</summary>
    static void Board(Level level, string name, string[] order)
    {
        var person = level.Person(name);
        // The order decides who is fetched first, so callers put the person they wait for at the
        // front or rely on the earlier ones surviving.
        var autoplay = new LevelAutoplay(level.Host.Input, order);
        while (!(person.InCage && level.Panel.AcceptsPresses))
        {
            autoplay.BeforeFrame();
            level.Host.Step();
            Assert.True(autoplay.Frames < 60 * 60, $"{name} never boarded");
        }
        // The autoplay gets no more frames after this, so a pointer it still holds would go on
        // steering. The three seconds let the cage calm down before the test acts.
        level.Host.Input.PointerHeld = false;
        level.Host.Wait(3f);
    }

    static CraneSystem Flow => Scene.Active!.FirstActive<CraneSystem>()!;

    /// <summary>The lose panel's line, once the panel shows.</summary>
    static string PanelSays(Level level)
    {
        // The label is looked up while the panel may still be hidden, then watched until it is
        // active in the scene; four seconds are allowed for that.
        var reason = Scene.Active!.FindObject("Reason")!;
        Assert.True(level.Host.RunUntil(() => reason.ActiveInHierarchy, 60 * 4), "the lose panel never showed");
        return reason.First<TextLabel>()!.Text;
    }

    [Fact]
    public void Lowering_away_from_every_zone_with_people_aboard()
    {
        using var level = new Level("scenes/level02.json");
        LevelFailure? announced = null;
        Flow.OnFailure += f => announced = f;
        Board(level, "Ben", new[] { "Ben", "Chloe" });
        level.Host.PressKey(Key.Space);
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 120));
        Assert.Equal(LevelFailureKind.DroppedAway, Flow.Failure!.Kind);
        // The event must hand out the very object the flow keeps, not an equal one.
        Assert.Same(Flow.Failure, announced);
        Assert.Equal("Lowered away from the landing zone with people aboard", PanelSays(level));
    }

    [Fact]
    public void The_cage_touching_the_power_line_with_a_passenger()
    {
        using var level = new Level("scenes/level03.json");
        Board(level, "Eva", new[] { "Eva", "Dan", "Finn" });
        var line = Scene.Active!.FindObject("Power Line")!;
        // The wind takes the cage into the wires.
        level.Cage.rigidbody.Position = line.Transform.Position + new Vector3(0, 6.2f, 0);
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 60));
        Assert.False(level.Signals[0].Signal.IsWin);
        // Compared by value: the kind and the hazard must match, and no person is named although
        // Eva is aboard.
        Assert.Equal(new LevelFailure(LevelFailureKind.CageHit, Hazard: line), Flow.Failure);
        Assert.Equal("The cage touched the power line", PanelSays(level));
    }

    [Fact]
    public void A_person_killed_by_a_trap_and_only_the_first_failure_counts()
    {
        using var level = new Level("scenes/level03.json");
        var autoplay = LevelAutoplay.Run(level.Host, 60 * 120, new[] { "Dan", "Eva", "Finn" });
        Assert.Equal(AutoplayOutcome.Lost, autoplay.Outcome);
        var failure = Flow.Failure!;
        Assert.Equal(LevelFailureKind.PersonDied, failure.Kind);
        Assert.Equal("Eva", failure.Person);
        Assert.Same(level.Person("Eva").DeathCause, failure.Hazard);
        Assert.Equal("Eva was hit by the falling load", PanelSays(level));

        // A second death after the level is lost must leave the recorded failure untouched;
        // comparing references also catches an equal replacement.
        level.Person("Finn").Death();
        level.Host.Step();
        Assert.Same(failure, Flow.Failure);
    }
}
