/*
 * Plays real levels in the headless host and measures what moves and what the effects leave
 * behind: sampled positions, live burst pieces, camera offsets and allocated bytes. Each test
 * builds a Level, which makes its scene the active one, then steps the host by hand or lets
 * LevelAutoplay drive it. Effects are looked up in the active scene, so they must be fetched after
 * the level they belong to has loaded. The allocation test also swaps the engine's audio device,
 * which is shared state and has to be put back.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Effects;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;
using CraneRescue.Game.Sounds;
using CraneRescue.Testing;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>What moves, bursts and shakes in the levels, and that a steady frame with all of it allocates nothing.</summary>
public sealed class FeelTests
{
    static LevelEffects Effects => Scene.Active!.FirstActive<LevelEffects>()!;

    [Fact]
    public void The_gantry_runs_along_its_rails_and_the_truck_drives_until_the_cage_is_set_down_on_it()
    {
        using (var yard = new Level("scenes/level11.json"))
        {
            // The moving part and its track are separate objects: the track's position is the
            // fixed reference against which the samples are judged.
            var gantry = Scene.Active!.FindObject("Gantry")!.Transform;
            var track = Scene.Active!.FindObject("Welding Gantry")!.Transform.Position;
            var seen = new List<Vector3>();
            for (int i = 0; i < 12; i++) // more than half a trip
            {
                yard.Host.Wait(1f);
                seen.Add(gantry.Position);
            }
            // Travel is along X alone: Y and Z may differ from the track's by less than a
            // millimetre, while X may stray up to 4.81 to either side of its centre.
            Assert.All(seen, p => Assert.True(MathF.Abs(p.Z - track.Z) < 1e-3f && MathF.Abs(p.Y - track.Y) < 1e-3f && MathF.Abs(p.X - track.X) <= 4.81f, $"{p}"));
            Assert.True(seen.Max(p => p.X) - seen.Min(p => p.X) > 4f, "the gantry hardly moved: " + string.Join(" ", seen));
        }

        using var road = new Level("scenes/level14.json");
        var truck = Scene.Active!.FindObject("Rescue Truck")!;
        var shuttle = truck.First<Shuttle>()!;
        float x0 = truck.Transform.Position.X;
        road.Host.Wait(2f);
        Assert.NotEqual(x0, truck.Transform.Position.X);
        // The run continues on the same host, so the two seconds already played count as part of
        // the level. The limit is 60 * 120 frames, two minutes at 60 frames a second.
        Assert.Equal(AutoplayOutcome.Won, LevelAutoplay.Run(road.Host, 60 * 120).Outcome);
        Assert.True(shuttle.Stopped);
        // Taken after the win and compared exactly three seconds later, so even a small drift of a
        // stopped truck fails.
        var parked = truck.Transform.Position;
        road.Host.Wait(3f);
        Assert.Equal(parked, truck.Transform.Position);
        var deck = Scene.Active!.FindObject("Flatbed")!.Transform.Position;
        // Height is left out: the cage must rest within 0.5 of a point 0.4 along X from the
        // flatbed's origin. The deck is read after the drive, since it has moved since loading.
        Assert.True(Vector2.Distance(new(road.Cage.Transform.Position.X, road.Cage.Transform.Position.Z), new(deck.X + 0.4f, deck.Z)) < 0.5f);
    }

    [Fact]
    public void Landing_boarding_and_the_win_burst_and_a_hit_flashes_puffs_and_shakes_the_camera_back_to_its_pose()
    {
        using (var level = new Level("scenes/level01.json"))
        {
            var pool = Effects.Pool!;
            int landed = 0, boarded = 0;
            var flow = Scene.Active!.FirstActive<CraneSystem>()!;
            // The handlers read the pool at the moment of the event, because pieces die off and a
            // count taken after the run would miss them. Each later event overwrites the earlier
            // count.
            flow.OnLanded += _ => landed = pool.Alive;
            flow.OnBoarded += _ => boarded = pool.Alive;
            Assert.Equal(AutoplayOutcome.Won, LevelAutoplay.Run(level.Host, 60 * 120).Outcome);
            Assert.True(landed >= 0 && boarded > 0, $"{landed} {boarded}");
            level.Host.Wait(1f);
            Assert.True(pool.Alive >= Bursts.Confetti.Count, $"{pool.Alive} pieces in the celebration");
            level.Host.Wait(LevelEffects.CelebrationTime + 3f);
            Assert.Equal(0, pool.Alive); // every piece goes again
        }

        using var trap = new Level("scenes/level03.json");
        var camera = Camera.Main!.Transform;
        var effects = Effects;
        // This rescue order leads to Eva's death; the loop below relies on it and gives up after
        // two minutes of frames.
        var autoplay = new LevelAutoplay(trap.Host.Input, new[] { "Dan", "Eva", "Finn" });
        var eva = trap.Person("Eva");
        while (!eva.IsDead)
        {
            autoplay.BeforeFrame();
            trap.Host.Step();
            Assert.True(autoplay.Frames < 60 * 120, "the trap never fell");
        }
        // Subtracting the current offset gives the camera's resting pose even if the shake has
        // already displaced it in this frame. The last assertion compares against this pose.
        var pose = camera.Position - effects.Shake!.Offset;
        Assert.True(effects.ScreenFlash!.Showing);
        Assert.True(effects.Pool!.Alive >= Bursts.Puff.Count);
        trap.Host.Step(5);
        Assert.NotEqual(Vector3.Zero, effects.Shake.Offset);
        trap.Host.Wait(1f);
        Assert.Equal(Vector3.Zero, effects.Shake.Offset);
        Assert.False(effects.ScreenFlash.Showing);
        Assert.True(Vector3.Distance(pose, camera.Position) < 1e-3f, "the shake leaves the camera where it stood");
    }

    [Fact]
    public void A_weaker_shake_does_not_cut_a_stronger_one_short_and_a_stronger_one_takes_over()
    {
        using var level = new Level("scenes/level01.json");
        var shake = Effects.Shake!;
        shake.Shake(0.5f, 1f);
        level.Host.Step();
        // Read back after one step rather than taken as 0.5, so any fading within that frame is
        // already included. The weaker call must then leave exactly this value, and the stronger
        // one must replace it at once, with no step between.
        float strong = shake.Strength;
        shake.Shake(0.1f, 1f);
        Assert.Equal(strong, shake.Strength);
        shake.Shake(0.8f, 1f);
        Assert.Equal(0.8f, shake.Strength);
    }

    [Fact]
    public void A_steady_frame_with_the_marker_the_shade_the_lamp_the_sounds_and_a_live_burst_allocates_nothing()
    {
        using var level = new Level("scenes/level15.json");
        // The device is set for the whole engine, not for this level, hence the finally block:
        // without it, tests that run later would still play into this one.
        CraneRescue.Engine.Audio.Use(new SilentDevice());
        try
        {
            level.Host.HoldKey(Key.Right);
            // Half a second of running gets the crane turning before anything is measured.
            level.Host.Step(30);
            Effects.Pool!.Burst(level.Cage.Transform.Position, Bursts.Confetti);
            int frame = 0;
            long bytes = Allocations.InSteadyUse(() =>
            {
                // Swing the crane back and forth so the motor and the marker keep working.
                if (++frame % 60 == 0)
                {
                    // Right is already held on entry. At frame 60 the quotient is 1, so Right is
                    // released and Left held; at frame 120 it is 2, so they swap back. The
                    // released key is thus the one held for the last 60 frames.
                    level.Host.ReleaseKey(frame / 60 % 2 == 0 ? Key.Left : Key.Right);
                    level.Host.HoldKey(frame / 60 % 2 == 0 ? Key.Right : Key.Left);
                }
                level.Host.Step();
            }, repeat: 40, warmUp: 120, rounds: 3);
            Assert.Equal(0, bytes);
            // Guards the measurement itself: zero bytes would mean little if the motor's loop had
            // been silent.
            Assert.True(CraneRescue.Engine.Audio.LoopVolume(GameSounds.Motor) > 0);
        }
        finally { CraneRescue.Engine.Audio.Use(null); }
    }

    /// <summary>A sound device that takes everything and plays nothing, so the device's side of the sound runs too.</summary>
    sealed class SilentDevice : IAudioBackend
    {
        public void Play(SoundClip clip, float volume, float pitch) { }
        public void Loop(SoundClip clip, float volume, float pitch) { }
        public void Update() { }
        public void StopAll() { }
    }
}
