/*
 * Plays the shipped first level through the pointer input and watches the interface around it:
 * tutorial hands, start overlay, win panel and the move to the next level. LevelAutoplay sets the
 * input before each frame, host.Step runs the frame, and the checks then compare the hands with
 * the state of the control panel and the cage target system. A second test places a tutorial hand
 * by itself to pin down its canvas position.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Ui;

/// <summary>The interface on the real first level, played through the pointer.</summary>
public sealed class LevelInterfaceTests
{
    const string FirstLevel = "scenes/level01.json";

    /// <summary>
    /// Clears the recent service calls before the scene loads, so the analytics line checked at the
    /// end stems from this run. The caller owns the host and disposes it.
    /// </summary>
    static HeadlessHost Level(string? data = null)
    {
        var host = GameFixture.Real(data);
        ServiceLog.ClearRecent();
        host.Load(FirstLevel);
        return host;
    }

    [Fact]
    public void A_played_level_shows_the_tutorial_hands_only_until_used_then_the_win_panel_whose_next_button_goes_on()
    {
        using var host = Level();
        Assert.True(host.Scene!.FindObject("Level UI") != null,
            "the first level holds no interface: add { \"template\": \"templates/level_ui.json\" } to its root objects");
        host.Step(2);
        Assert.True(host.Shows("Start Overlay"));
        Assert.Equal("LEVEL 1", host.Text("Level Label"));
        var panel = host.Scene!.FirstActive<CraneControlPanel>()!;
        var targets = host.Scene!.FirstActive<CageTargetSystem>()!;
        Assert.True(host.Shows("Joystick Hand"));
        Assert.False(host.Shows("Button Hand"));

        var play = new LevelAutoplay(host.Input);
        bool dragged = false, buttonHandSeen = false, finished = false, wanted = false;
        UiKit.Bus.Sub<FinishLevelHandler.FinishSignal>(_ => finished = true);
        // BeforeFrame must come before Step, since it prepares the input which that frame
        // consumes. The cap of 7200 frames ends a run that gets stuck, which then fails on the
        // outcome below instead of looping on.
        for (int frame = 0; frame < 60 * 120 && !play.IsFinished; frame++)
        {
            play.BeforeFrame();
            host.Step();
            dragged |= panel.JoystickMoves;
            bool joystickHand = host.Shows("Joystick Hand"), buttonHand = host.Shows("Button Hand");
            buttonHandSeen |= buttonHand;
            if (dragged) Assert.False(joystickHand);
            if (finished) Assert.False(joystickHand || buttonHand);
            // The hand follows what the tutorial saw during the frame; once that holds still it matches exactly.
            bool wantedNow = targets.IsInRadius && panel.AcceptsPresses && !finished;
            // A frame in which the condition flips is skipped. If wanted was false and wantedNow
            // is true, nothing is compared; if the next frame is true again, the button hand must
            // be showing.
            if (wantedNow == wanted) Assert.Equal(wantedNow, buttonHand);
            wanted = wantedNow;
        }
        Assert.Equal(AutoplayOutcome.Won, play.Outcome);
        Assert.True(dragged && buttonHandSeen);
        Assert.False(host.Shows("Start Overlay")); // the first release started the level
        Assert.False(host.Shows("Money Panel"));   // gone with the finish

        // The win view appears some time after the finish, so it gets up to 180 frames to come up.
        host.RunUntil(() => host.Shows("Win View"), 60 * 3);
        Assert.Equal("Level 1", host.Find("Win Panel").Transform.Find("Level Caption")!.SceneObject.First<TextLabel>()!.Text);
        host.Step(60 * 5);
        Assert.False(host.Shows("Joystick Hand") || host.Shows("Button Hand"));

        host.Tap("Next Button");
        host.Step();
        // Next Button leads to the following build index, and the stored count reads 2 after one
        // win, which is the number the next level's label shows.
        Assert.Equal(host.Build.IndexOf(FirstLevel) + 1, host.Scene!.BuildIndex);
        Assert.Equal(2, StoredPreferences.GetInt(SceneProgression.TotalFinishedScenesKey, 0));
        Assert.Contains("game-analytics progression status=Complete level=0001", UiKit.Calls("game-analytics"));
    }

    [Fact]
    public void A_hand_follows_its_target_on_the_canvas_with_its_offset_in_canvas_fractions()
    {
        using var host = Level();
        host.Step();
        var camera = Camera.Main!;
        var hand = host.Get<TutorialHand>("Joystick Hand");
        hand.target = new SceneObject("Ahead").Transform;
        // A point straight ahead of the camera projects to the middle of the canvas, so what
        // remains of the anchored position is the offset alone: 0 across and a tenth of the canvas
        // height up. The Step after this lets the hand pick up its new target and offset.
        hand.target.Position = camera.Transform.Position + camera.Transform.Forward * 5;
        hand.offset = new Vector2(0, 0.1f);
        host.Step();

        var size = hand.canvas.Rect.Size;
        var at = host.Get<UiRect>("Joystick Hand").AnchoredPosition;
        Assert.Equal(0f, at.X, 2);
        Assert.Equal(0.1f * size.Y, at.Y, 2);
    }
}
