/*
 * Checks a cage hung from a hook by a rope whose length a cursor changes: how closely the cage
 * follows, how it swings, lands and lifts off, and how the visible rope is drawn. Each test builds
 * a Rig, which loads the scene and looks up the parts, then winds the rope or moves the hook or
 * cage between steps. Most checks compare the rope's Span, the distance it really covers, with its
 * CurrentLength: a longer span means stretch, a shorter one slack.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class RopeTests
{
    const string RopeScene = "scenes/rope.json";

    sealed class Rig : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the scene is already loaded when
        /// the constructor looks up its objects.
        /// </summary>
        public readonly HeadlessHost Host = PhysicsFixture.Load(RopeScene);
        public readonly SceneObject Hook, Cage;
        public readonly Rope Rope;
        public readonly RopeLengthCursor Cursor;
        public readonly RigidBody Body;

        public Rig()
        {
            Hook = Scene.Active!.FindObject("Hook")!;
            Cage = Scene.Active.FindObject("Cage")!;
            Rope = Hook.First<Rope>()!;
            Cursor = Hook.First<RopeLengthCursor>()!;
            Body = Cage.First<RigidBody>()!;
        }

        /// <summary>Winds linearly to a length over some frames, the way a timed length change does; returns the worst lag.</summary>
        public float WindTo(float length, int frames)
        {
            // Starts from the length last asked for. From 2.95 to 6 in 60 frames, each step adds
            // about 0.051, and the last one lands on the target.
            float start = Rope.TargetLength, worst = 0;
            for (int i = 1; i <= frames; i++)
            {
                Cursor.ChangeRopeLength(start + (length - start) * i / frames);
                Host.Step();
                // Measured after the step, when the solver has answered the new length. The
                // absolute value makes slack count as lag as much as stretch does.
                worst = MathF.Max(worst, MathF.Abs(Rope.Span - Rope.CurrentLength));
            }
            return worst;
        }

        /// <summary>The lowest point of the cage's base.</summary>
        public float CageBottom => Cage.Transform.Position.Y - 1f;

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_cage_hangs_at_the_rope_length_and_the_cursor_winds_it_down_and_up()
    {
        using var rig = new Rig();
        // Read before any step, so this is the length taken from the scene as loaded.
        Assert.Equal(2.95f, rig.Rope.TargetLength, 3); // the distance at start
        rig.Host.Step(120);
        Assert.True(MathF.Abs(rig.Rope.Span - 2.95f) < 0.01f, $"span {rig.Rope.Span}");
        Assert.True(rig.Body.IsSleeping);

        // The cage is asleep at this point, so the change of length also has to wake it.
        rig.WindTo(6f, 60);
        rig.Host.Step(120);
        Assert.True(MathF.Abs(rig.Rope.Span - 6f) < 0.01f, $"span {rig.Rope.Span}");

        // A reel-in of 4 units in 2.5 s: the winch keeps the cage at the rope's end all the way.
        float lag = rig.WindTo(2f, 150);
        Assert.True(lag < 0.02f, $"lag {lag}");
        rig.Host.Step(180);
        Assert.True(MathF.Abs(rig.Rope.Span - 2f) < 0.01f, $"span {rig.Rope.Span}");
        Assert.Equal(0f, rig.Cage.Transform.Position.X, 3);
    }

    [Fact]
    public void The_cage_swings_when_the_hook_moves_and_the_swing_does_not_grow()
    {
        using var rig = new Rig();
        rig.Host.Step(60);
        // Carries the hook 3 units sideways in one second, then leaves it there; the swing is
        // measured around x = 3.
        for (int i = 1; i <= 60; i++)
        {
            rig.Hook.Transform.Position = new Vector3(3f * i / 60f, 12, 0);
            rig.Host.Step();
        }
        float early = 0, late = 0, worstStretch = 0;
        for (int f = 0; f < 600; f++)
        {
            rig.Host.Step();
            float dx = MathF.Abs(rig.Cage.Transform.Position.X - 3f);
            // Compares the widest swing of the first and last 120 frames. A pendulum of 2.95 takes
            // about 3.4 s per swing and peaks every 1.7 s, so each window of 2 s holds at least
            // one peak.
            if (f < 120) early = MathF.Max(early, dx);
            if (f >= 480) late = MathF.Max(late, dx);
            // Signed on purpose: slack gives a negative value and is not counted as stretch.
            worstStretch = MathF.Max(worstStretch, rig.Rope.Span - rig.Rope.CurrentLength);
        }
        Assert.True(early > 0.5f, $"swing {early}");
        Assert.True(late <= early + 0.01f, $"early {early}, late {late}");
        Assert.True(worstStretch < 0.01f, $"stretch {worstStretch}");
        Assert.True(MathF.Abs(rig.Cage.Transform.Position.Z) < 0.01f);
    }

    [Fact]
    public void Lowered_past_the_ground_the_cage_lands_and_stays_on_it_with_the_rope_slack()
    {
        using var rig = new Rig();
        rig.Host.Step(30);
        // The hook is at y = 12, so 16 units reach well below the ground, and half a second pays
        // them out faster than the cage can fall.
        rig.WindTo(16f, 30);
        rig.Host.Step(120);
        // Journal lines start with the frame number, so only their ending is compared.
        Assert.Contains(PhysicsProbe.Journal, j => j.EndsWith(":cage:began:Floor"));
        float low = float.MaxValue, high = float.MinValue;
        for (int f = 0; f < 180; f++)
        {
            rig.Host.Step();
            low = MathF.Min(low, rig.CageBottom);
            high = MathF.Max(high, rig.CageBottom);
        }
        // The whole range over 180 frames is held, not just the final height, so jitter or slow
        // sinking would show. The slight allowance below zero admits a little overlap with the
        // floor.
        Assert.InRange(low, -0.02f, 0.005f);
        Assert.InRange(high, -0.02f, 0.005f);
        Assert.True(rig.Body.Velocity.Length() < 0.01f);
        Assert.True(rig.Rope.Span < rig.Rope.CurrentLength - 1f);
        // The visible rope sags onto the floor but not through it.
        var points = rig.Rope.ParticlePositions.ToArray();
        Assert.Equal(20, points.Length);
        Assert.Equal(rig.Rope.TopPoint, points[0]);
        Assert.Equal(rig.Rope.BottomPoint, points[^1]);
        Assert.True(points.Min(p => p.Y) >= 0f, $"lowest particle {points.Min(p => p.Y)}");
        // The ends are left out because the lower one is fixed to the cage; an inner particle near
        // the floor is what shows the sag.
        Assert.True(points.Skip(1).SkipLast(1).Any(p => p.Y < 0.1f));

        // Winding back lifts it off the floor.
        PhysicsProbe.Journal.Clear();
        // Reeling from 16 to 3 takes up the slack first, and the cage leaves the floor only once
        // the rope is taut.
        rig.WindTo(3f, 150);
        rig.Host.Step(60);
        Assert.Contains(PhysicsProbe.Journal, j => j.EndsWith(":cage:ended:Floor"));
        Assert.True(MathF.Abs(rig.Rope.Span - 3f) < 0.01f, $"span {rig.Rope.Span}, cage at {rig.Cage.Transform.Position}");
    }

    [Fact]
    public void A_taut_rope_draws_straight_between_its_ends()
    {
        using var rig = new Rig();
        rig.Host.Step(90);
        var points = rig.Rope.ParticlePositions.ToArray();
        var top = points[0];
        var axis = Vector3.Normalize(points[^1] - top);
        // The cross product with a unit axis has the length of the perpendicular distance, so this
        // is how far any particle strays from the straight line.
        float worst = points.Max(p => Vector3.Cross(p - top, axis).Length());
        Assert.True(worst < 0.05f, $"the chain bows {worst}");
        Assert.Equal(rig.Rope.ParticleCount, points.Length);
        Assert.Equal(points[5], rig.Rope.GetParticle(5));
    }

    [Fact]
    public void A_frozen_cage_moved_by_its_transform_stays_put_and_swings_back_under_the_hook_when_released()
    {
        using var rig = new Rig();
        rig.Host.Step(30);
        rig.Body.Constraints = RigidBodyConstraints.FreezeAll;
        var from = rig.Cage.Transform.Position;
        var to = new Vector3(2f, 8.5f, 0.5f);
        // The last pass has i / 84 = 1, which puts the cage on the target itself.
        for (int i = 1; i <= 84; i++)
        {
            rig.Cage.Transform.Position = Vector3.Lerp(from, to, i / 84f);
            rig.Host.Step();
        }
        rig.Host.Step(30);
        // Compared exactly: while frozen, neither gravity nor the rope may shift the cage at all.
        Assert.Equal(to, rig.Cage.Transform.Position);
        rig.Body.Constraints = RigidBodyConstraints.None;
        // Twelve seconds of swinging. The cage was released about 2.06 units off the hook's
        // vertical and must end within 1.5 of it.
        rig.Host.Step(60 * 12);
        var p = rig.Cage.Transform.Position;
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z));
        Assert.True(rig.Rope.Span < rig.Rope.CurrentLength + 0.01f);
        Assert.True(new Vector2(p.X, p.Z).Length() < 1.5f, $"cage at {p}");
    }

    [Fact]
    public void Lengths_beyond_the_range_are_clamped_and_not_a_number_is_refused()
    {
        using var rig = new Rig();
        // The largest finite float stands for a length far past any range and must be cut to the
        // maximum.
        rig.Cursor.ChangeRopeLength(3.4028235e38f);
        Assert.Equal(rig.Rope.MaxLength, rig.Rope.TargetLength);
        rig.Cursor.ChangeRopeLength(-4f);
        Assert.Equal(rig.Rope.MinLength, rig.Rope.TargetLength);
        // The previous call left the length at its minimum, so finding it there still shows that
        // NaN changed nothing; a warning must name it.
        rig.Cursor.ChangeRopeLength(float.NaN);
        Assert.Equal(rig.Rope.MinLength, rig.Rope.TargetLength);
        Assert.True(Log.Contains(LogLevel.Warning, "NaN"));
        Assert.Equal(rig.Rope.TargetLength, rig.Cursor.Length);
    }
}
