/*
 * Plays whole levels from start to finish and checks how they end. One test steers level one by
 * hand, stroke by stroke, and checks the state after each stage: zone reached, person aboard,
 * finish reached, person dancing. The other hands every level scene of the build list to the
 * autoplay and checks only the outcome and the final positions. Both go on running frames after
 * the win, because the walk to the safe points outlasts the signal.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>Whole levels played in the headless host through the same pointer a player uses.</summary>
public sealed class PlaythroughTests
{
    /// <summary>
    /// Share of full stick travel used for both strokes. It scales the speed and therefore also
    /// divides the stroke's duration.
    /// </summary>
    const float Deflection = 0.6f;

    /// <summary>Turns and runs the crane out so that the hook hangs over <paramref name="goal"/>.</summary>
    static void SteerOver(Level level, Vector3 goal)
    {
        // Both amounts are signed: the sign picks the stick's direction and the size sets how long
        // it is held. A turn of 30 at a rotation speed of 20 would take 30 / (20 * 0.6) = 2.5 s.
        float turn = level.Frame.TurnTo(goal);
        float slide = level.Frame.SlideTo(goal);
        // Turn where the jib is, then run the trolley out or in: a player's two strokes.
        level.Steer(new Vector2(MathF.Sign(turn) * Deflection, 0), MathF.Abs(turn) / (level.Rotation.rotationSpeed * Deflection));
        level.Steer(new Vector2(0, MathF.Sign(slide) * Deflection), MathF.Abs(slide) / (level.Length.sensitivity * Deflection));
        level.Host.Wait(4f); // the swing dies down
    }

    [Fact]
    public void Level_one_played_with_the_pointer_ends_with_everybody_dancing_at_a_safe_point()
    {
        using var level = new Level("scenes/level01.json");
        var anna = level.Person("Anna");
        var zone = level.Zone("Zone Anna");
        var finish = level.Targets.finishCageTarget;
        Assert.Equal(Rescued.WaitState, anna.Animator.CurrentState);
        Assert.False(finish.SceneObject.ActiveSelf);

        SteerOver(level, zone.targetTransform.Position);
        Assert.True(zone.IsInRadius, $"the cage is {level.CageDistanceTo(zone):0.00} from the zone");
        Assert.Same(zone, level.Targets.Current);
        Assert.Equal(new Color(0, 1, 0, 1f - 0.6f), zone.Tint); // green minus the dim of 0.6 alpha

        level.ClickRedButton();
        Assert.False(level.Panel.AcceptsPresses);
        // Boarding and the return of the controls are awaited together, since the next stroke
        // needs both. The limit is 600 frames, ten seconds of play.
        Assert.True(level.Host.RunUntil(() => anna.InCage && level.Panel.AcceptsPresses, 60 * 10));
        Assert.False(zone.SceneObject.ActiveSelf);
        Assert.Same(level.Cage.rescueTarget, anna.Transform.Parent);
        Assert.True(finish.SceneObject.ActiveSelf);
        Assert.Empty(level.Signals);

        level.Host.Wait(3f); // the rope comes up and the camera glides to the second view
        var view1 = level.Views.views[1].Transform;
        Assert.True(Vector3.Distance(Camera.Main!.Transform.Position, view1.Position) < 1e-3f);

        SteerOver(level, finish.targetTransform.Position);
        Assert.Same(finish, level.Targets.Current);
        level.ClickRedButton();
        Assert.True(level.Host.RunUntil(() => level.Signals.Count > 0, 60 * 5));
        var win = Assert.Single(level.Signals).Signal;
        Assert.True(win.IsWin);
        Assert.Equal(0, win.AmountOfPoints);
        Assert.False(win.ShowPoints);

        // The win signal comes before she has left the cage, so the test waits until she has no
        // parent and is dancing before it looks at her position.
        Assert.True(level.Host.RunUntil(() => anna.Transform.Parent == null && anna.Animator.CurrentState == Rescued.DanceState, 60 * 10));
        level.Host.Wait(1f);
        var safe = Scene.Active!.FirstActive<SafePoint>()!;
        Assert.Contains(safe.points, p => Vector3.Distance(p.Position, anna.Transform.Position) < 0.02f);
        Assert.Equal(Rescued.DanceState, anna.Animator.CurrentState);
        Assert.False(level.Panel.root.ActiveSelf);
        Assert.Single(level.Signals);
        Assert.Equal(0, Faults.Count);
    }

    /// <summary>
    /// Takes the scenes from the build list, so a level added there is tested without a change
    /// here. The name filter is case-sensitive and looks at the file name, not the folder.
    /// </summary>
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string>();
        foreach (var s in BuildList.Load(GameFixture.RealContent).Scenes)
            if (Path.GetFileName(s).StartsWith("level", StringComparison.Ordinal)) data.Add(s);
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_in_the_build_is_won_by_the_autoplay(string scene)
    {
        using var level = new Level(scene);
        // Allows 10800 frames, three minutes of play, before the run counts as not won.
        var autoplay = LevelAutoplay.Run(level.Host, 60 * 180);
        Assert.True(autoplay.Outcome == AutoplayOutcome.Won, $"{scene}: {autoplay.Outcome} ({autoplay.Problem})");
        var win = Assert.Single(level.Signals).Signal;
        Assert.True(win.IsWin);
        // Everybody walks to a point of his own and dances there.
        Assert.True(level.Host.RunUntil(() => level.Rescued.Registered.All(p => p.Transform.Parent == null), 60 * 15));
        level.Host.Wait(1f);
        var spots = level.Rescued.Registered.Select(p => p.Transform.Position).ToList();
        Assert.All(level.Rescued.Registered, p => Assert.Equal(Rescued.DanceState, p.Animator.CurrentState));
        // Compares each pair once. Two persons sent to the same point would stand closer than half
        // a unit.
        for (int i = 0; i < spots.Count; i++)
            for (int j = i + 1; j < spots.Count; j++)
                Assert.True(Vector3.Distance(spots[i], spots[j]) > 0.5f);
        Assert.Single(level.Signals);
        Assert.Equal(0, Faults.Count);
        Assert.Empty(GameFixture.Errors());
    }
}
