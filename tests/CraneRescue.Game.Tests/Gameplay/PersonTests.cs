/*
 * Checks persons, their registry, the safe points and the trap, mostly on real level scenes loaded
 * through a disposable `Level`. Two of the tests build small objects of their own, a registry or a
 * set of safe points, so that their contents are known exactly. The others raise events or call
 * methods on the level's persons directly instead of working the crane. Time moves only when the
 * host is stepped or waited on, so each assertion belongs to a definite moment.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The persons, their registry, the safe points and the trap's detector, on the real levels.</summary>
public sealed class PersonTests
{
    /// <summary>
    /// Points P0, P1 and so on stand one unit apart along X, and the separate fallback goes into
    /// `point`. A count of zero gives an empty array, which leaves only the fallback to hand out.
    /// </summary>
    static SafePoint SafePoints(int count, out Transform fallback)
    {
        var o = new SceneObject("Test safe points");
        var safe = o.AddComponent<SafePoint>();
        var points = new Transform[count];
        for (int i = 0; i < count; i++)
        {
            points[i] = new SceneObject($"P{i}").Transform;
            points[i].Position = new Vector3(i, 0, 0);
        }
        safe.points = points;
        fallback = new SceneObject("Fallback").Transform;
        safe.point = fallback;
        return safe;
    }

    [Fact]
    public void Safe_points_are_handed_out_in_turn_from_the_first_and_the_single_point_stands_in_for_none()
    {
        using var level = new Level("scenes/level01.json");
        var two = SafePoints(2, out _);
        // Five requests on two points run past the end of the array twice, which shows the turn
        // wrapping to P0.
        var handed = Enumerable.Range(0, 5).Select(_ => two.GetAvailablePoint()!.Name).ToArray();
        Assert.Equal(new[] { "P0", "P1", "P0", "P1", "P0" }, handed);
        var none = SafePoints(0, out var fallback);
        Assert.Same(fallback, none.GetAvailablePoint());
        none.point = null;
        Assert.Null(none.GetAvailablePoint());
    }

    [Fact]
    public void Everybody_is_in_the_cage_of_an_empty_registry_but_not_while_one_registered_person_is_outside()
    {
        using var level = new Level("scenes/level02.json");
        var empty = new SceneObject("Test registry").AddComponent<RescuedManager>();
        Assert.True(empty.AllInCage);
        Assert.Equal(2, level.Rescued.Registered.Count);
        Assert.False(level.Rescued.AllInCage);
        // The registry must keep Ben after his death: if he dropped out, `AllInCage` would depend
        // only on the survivors.
        var ben = level.Person("Ben");
        ben.Death();
        ben.Death(); // a second death is ignored
        Assert.Single(level.Signals);
        Assert.False(level.Signals[0].Signal.IsWin);
        Assert.False(level.Zone("Zone Ben").SceneObject.ActiveSelf);
        Assert.False(level.Rescued.AllInCage); // the dead stay registered
    }

    [Theory]
    [InlineData(new[] { "eva", "dan", "finn" }, false)]
    [InlineData(new[] { "dan" }, true)]
    [InlineData(new[] { "finn", "eva" }, true)]
    public void The_trap_falls_when_another_person_arrives_in_the_cage_before_eva(string[] arrivals, bool falls)
    {
        using var level = new Level("scenes/level03.json");
        var trap = Scene.Active!.FirstActive<ActiveRigidbodyTrap>()!;
        Assert.False(trap.IsActive);
        // Raises each arrival event by hand, turning "eva" into "Eva" to match the scene name.
        // Nobody walks, so the order of the array alone decides whether the trap falls.
        foreach (var who in arrivals) level.Person(char.ToUpperInvariant(who[0]) + who[1..]).afterMoveInCage.Invoke();
        Assert.Equal(falls, trap.IsActive);
        level.Host.Wait(2f);
        Assert.Equal(falls, level.Person("Eva").IsDead);
        Assert.Equal(falls ? 1 : 0, level.Signals.Count);
    }

    [Fact]
    public void A_walk_of_six_at_speed_two_lasts_three_seconds_turning_all_the_way_and_a_dance_starts_one_frame_after_the_call()
    {
        using var level = new Level("scenes/level01.json");
        var anna = level.Person("Anna");
        anna.moveSpeed = 2f;
        var start = anna.Transform.Position;
        var safe = SafePoints(1, out _);
        safe.points[0].Position = start + new Vector3(6, 0, 0);
        bool arrived = false;
        anna.MoveToSafePoint(safe, () => arrived = true);
        Assert.Equal(Rescued.WalkState, anna.Animator.CurrentState);
        level.Host.Wait(1f);
        anna.Celebrate();
        Assert.Equal(Rescued.WalkState, anna.Animator.CurrentState);
        level.Host.Step();
        Assert.Equal(Rescued.DanceState, anna.Animator.CurrentState); // dancing while the walk goes on
        Assert.False(arrived);
        // The clock now stands at 1 s, one frame and 1.9 s, just short of the 3 s that 6 units at
        // speed 2 take. The 0.15 s that follow carry it past the end.
        level.Host.Wait(1.9f);
        Assert.False(arrived);
        Assert.True(Vector3.Dot(anna.Transform.Forward, Vector3.UnitX) > 0.99f); // facing the goal by the end of the walk
        level.Host.Wait(0.15f);
        Assert.True(arrived);
        Assert.True(Vector3.Distance(start + new Vector3(6, 0, 0), anna.Transform.Position) < 1e-3f);
        Assert.Equal(Rescued.IdleState, anna.Animator.CurrentState); // the turn ended with the walk
        level.Host.Wait(0.6f);
        Assert.True(Vector3.Dot(anna.Transform.Forward, safe.points[0].Forward) > 0.999f); // then turned like the point
    }
}
