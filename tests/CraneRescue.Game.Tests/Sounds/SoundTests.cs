/*
 * Checks the sounds twice over: as raw sample data, and as what a level played by the engine makes
 * heard. The first test runs once per clip in GameSounds.All and reads only the clip's own
 * numbers. The others build a Level, drive its host frame by frame, and question the static engine
 * audio in two ways: LoopVolume tells how loud a loop is at this moment, while Recent lists the
 * clips started since the last ClearRecent. That list is shared state, so it is cleared just
 * before the part a test wants to judge.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Sounds;
using CraneRescue.Game.Tests.Gameplay;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Sounds;

/// <summary>The game's sounds: how they measure, and what a played level makes heard.</summary>
public sealed class SoundTests
{
    /// <summary>
    /// Clips are passed by name, which makes the name show in the test's title; the test then looks
    /// the clip up again.
    /// </summary>
    public static TheoryData<string> Clips()
    {
        var data = new TheoryData<string>();
        foreach (var c in GameSounds.All) data.Add(c.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Clips))]
    public void Every_sound_is_short_audible_below_full_scale_and_a_loop_joins_without_a_seam(string name)
    {
        // Single also fails when two clips share a name, so names have to stay unique.
        var clip = GameSounds.All.Single(c => c.Name == name);
        Assert.InRange(clip.Seconds, 0.03f, 10f);
        Assert.Equal(0, clip.ClippedSamples);
        Assert.InRange(clip.Peak, 0.1f, GameSounds.EffectPeak + 1e-4f);
        Assert.InRange(SoundClip.Decibels(clip.Rms), -40f, GameSounds.EffectRms + 0.1f);
        var s = clip.Samples;
        if (clip.Loops)
        {
            // The jump from the last sample back to the first may be no larger than the largest
            // jump between neighbours inside the clip. With steps up to 0.08, a seam of 0.05
            // passes and one of 0.2 fails.
            float step = 0;
            for (int i = 1; i < s.Length; i++) step = MathF.Max(step, MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[^1] - s[0]) <= step + 1e-4f, $"seam {MathF.Abs(s[^1] - s[0])} against steps up to {step}");
        }
        else Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, "a one-shot starts and ends in silence");
    }

    /// <summary>
    /// Searches the active scene, so the level has to be built before this is called.
    /// </summary>
    static LevelSounds SoundsOf(Level level) => Scene.Active!.FirstActive<LevelSounds>()!;

    [Fact]
    public void A_level_won_by_the_autoplay_is_heard_in_order_with_the_motor_while_the_crane_moves()
    {
        using var level = new Level("scenes/level01.json");
        SoundsOf(level);
        Assert.Same(GameSounds.Music, CraneRescue.Engine.Audio.Music);
        CraneRescue.Engine.Audio.ClearRecent();
        var autoplay = new LevelAutoplay(level.Host.Input);
        int motorFrames = 0, quietSteering = 0, winchFrames = 0;
        // The cap of 7200 frames ends a run that gets stuck; the outcome check after the loop then
        // judges it.
        while (!autoplay.IsFinished && autoplay.Frames < 60 * 120)
        {
            autoplay.BeforeFrame();
            level.Host.Step();
            bool moving = level.Joystick.Value.Length() > 0.05f;
            float motor = CraneRescue.Engine.Audio.LoopVolume(GameSounds.Motor);
            if (moving && motor > 0) motorFrames++;
            // One steered frame without the motor is enough to fail the test. Frames with the
            // stick at 0.05 or less count in neither total.
            if (moving && motor == 0) quietSteering++;
            if (CraneRescue.Engine.Audio.LoopVolume(GameSounds.Winch) > 0) winchFrames++;
        }
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
        // The closing sounds need time to start and the motor to fall silent before both are
        // checked.
        level.Host.Wait(8f);
        Assert.True(motorFrames > 60 && quietSteering == 0, $"motor in {motorFrames} frames, silent in {quietSteering} while steering");
        Assert.True(winchFrames > 30, $"winch in {winchFrames} frames");
        Assert.Equal(0f, CraneRescue.Engine.Audio.LoopVolume(GameSounds.Motor));
        var heard = CraneRescue.Engine.Audio.Recent().Select(p => p.Clip.Name).ToList();
        // Compares the whole list, so an extra clip fails as surely as a missing or swapped one.
        // The motor and winch loops are not expected in it, though both ran.
        Assert.Equal(new[] { "press", "landing", "boarding", "press", "landing", "win-sting", "cheer" }, heard);
    }

    [Fact]
    public void A_hazard_hit_sounds_by_its_kind_the_loss_stings_and_a_pause_silences_the_motor()
    {
        using var level = new Level("scenes/level03.json");
        SoundsOf(level);
        var pause = Scene.Active!.FirstActive<PauseMenu>()!;
        level.Host.HoldKey(CraneRescue.Engine.Key.Right);
        level.Host.Step(5);
        Assert.True(CraneRescue.Engine.Audio.LoopVolume(GameSounds.Motor) > 0);
        // Right is still held here, so the silence comes from the pause and not from a released
        // key.
        pause.Pause();
        level.Host.Step(3);
        Assert.Equal(0f, CraneRescue.Engine.Audio.LoopVolume(GameSounds.Motor));
        pause.Resume();
        level.Host.ReleaseKey(CraneRescue.Engine.Key.Right);

        CraneRescue.Engine.Audio.ClearRecent();
        var autoplay = LevelAutoplay.Run(level.Host, 60 * 120, new[] { "Dan", "Eva", "Finn" });
        Assert.Equal(AutoplayOutcome.Lost, autoplay.Outcome);
        level.Host.Wait(1f);
        var heard = CraneRescue.Engine.Audio.Recent().Select(p => p.Clip.Name).ToList();
        int hit = heard.IndexOf("hit");
        // IndexOf gives -1 for a missing clip. Without the first condition, a sting with no hit
        // before it would pass, as 0 > -1.
        Assert.True(hit >= 0 && heard.IndexOf("lose-sting") > hit, string.Join(", ", heard));
        Assert.Equal(GameSounds.FireHit, LevelSounds.HitOf(CraneRescue.Game.Gameplay.HazardKind.Lava));
        Assert.Equal(GameSounds.ElectricHit, LevelSounds.HitOf(CraneRescue.Game.Gameplay.HazardKind.Electric));
    }

    [Fact]
    public void Interface_buttons_click()
    {
        using var level = new Level("scenes/level01.json");
        SoundsOf(level);
        level.Host.Click(new System.Numerics.Vector2(360, 900)); // the start overlay goes, the settings button comes
        level.Host.Step();
        // Drops whatever the tap on the overlay made heard, leaving the button's click as the
        // single entry.
        CraneRescue.Engine.Audio.ClearRecent();
        Scene.Active!.FindObject("Settings Button")!.First<Button>()!.Click();
        Assert.Equal("click", Assert.Single(CraneRescue.Engine.Audio.Recent()).Clip.Name);
    }
}
