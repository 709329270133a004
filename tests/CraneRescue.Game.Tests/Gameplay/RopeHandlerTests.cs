using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The rope handler's ground ray, its timed lerps and its per-frame steps, on level 1's crane.</summary>
public sealed class RopeHandlerTests
{
    [Fact]
    public void A_drop_to_where_the_rope_already_is_still_takes_its_time_and_calls_back_one_frame_after_the_last_length()
    {
        using var level = new Level("scenes/level01.json");
        var rope = level.Rope;
        bool done = false;
        rope.DropLerp(() => done = true);
        Assert.True(level.Host.RunUntil(() => done, 120));
        float ground = rope.DistanceToGround;
        Assert.Equal(ground, rope.CurrentLength, 4);

        done = false;
        var lengths = new List<float>();
        rope.DropLerp(() => done = true);
        int frames = 0;
        while (!done)
        {
            level.Host.Step();
            lengths.Add(rope.CurrentLength);
            frames++;
        }
        float elapsed = 0;
        int steps = 0;
        while (elapsed != CraneRopeHandler.DropTime) { elapsed = MathF.Min(elapsed + Level.Dt, CraneRopeHandler.DropTime); steps++; }
        Assert.Equal(steps, frames); // the call's own first step, then one a frame, then the completion a frame later
        Assert.All(lengths, l => Assert.Equal(ground, l, 4));
    }

    [Fact]
    public void The_per_frame_steps_stop_at_their_target_and_at_the_shortest_length()
    {
        using var level = new Level("scenes/level01.json");
        var rope = level.Rope;
        float ground = rope.DistanceToGround;
        rope.groundLengthOffset = 5f - ground; // DropFrame heads for 5
        int ends = 0;
        rope.OnRopeDropEnd += () => ends++;
        float step = Level.Dt * rope.lengthChangeSpeed;
        int calls = 0;
        while (rope.CurrentLength < 5f && calls < 1000)
        {
            float before = rope.CurrentLength;
            rope.DropFrame();
            Assert.Equal(MathF.Min(before + step, 5f), rope.CurrentLength, 4);
            Assert.Equal(rope.CurrentLength == 5f ? 1 : 0, ends);
            level.Host.Step();
            calls++;
        }
        rope.DropFrame(); // already there: neither a step nor the end again
        Assert.Equal(5f, rope.CurrentLength);
        Assert.Equal(1, ends);

        // The pull-up heads for the ground distance plus an offset that lies below the shortest length.
        Assert.True(ground + rope.defaultLengthOffset < rope.minLength);
        for (int i = 0; i < 200; i++) rope.PullUpFrame();
        Assert.Equal(rope.minLength, rope.CurrentLength);
    }

    static SceneObject GroundBlock(Vector3 pivot, float surfaceAbovePivot, Vector3 size)
    {
        var o = new SceneObject("Test ground");
        o.Transform.Position = pivot;
        o.AddComponent<Ground>();
        var box = o.AddComponent<BoxCollider>();
        box.Size = size;
        box.Center = new Vector3(0, surfaceAbovePivot - size.Y / 2, 0);
        return o;
    }

    [Fact]
    public void The_ground_distance_is_measured_to_the_pivot_of_the_nearest_ground_hit_below()
    {
        using var level = new Level("scenes/level01.json");
        var origin = level.Rope.raycastPoint.Position;
        Assert.Equal(origin.Y, level.Rope.DistanceToGround, 4); // the level's ground has its pivot on its surface

        // A platform whose pivot lies 1 below its top surface, 2 up: the drop reads to the pivot, 1 further than the gap.
        GroundBlock(new Vector3(origin.X, 1f, origin.Z), 1f, new Vector3(3, 0.5f, 3));
        level.Host.Step(2);
        Assert.Equal(origin.Y - 1f, level.Rope.DistanceToGround, 3);

        // A second, higher one: its hit is nearer, so its pivot decides.
        GroundBlock(new Vector3(origin.X, 3.5f, origin.Z), 0.2f, new Vector3(2, 0.2f, 2));
        level.Host.Step(2);
        Assert.Equal(origin.Y - 3.5f, level.Rope.DistanceToGround, 3);
    }

    [Fact]
    public void With_no_ground_below_the_distance_reads_the_largest_float_and_a_drop_leaves_the_rope_as_it_is()
    {
        using var level = new Level("scenes/level01.json");
        Scene.Active!.FindObject("Ground")!.First<Collider>()!.Enabled = false;
        level.Host.Step();
        Assert.Equal(3.4028235e38f, level.Rope.DistanceToGround);
        float before = level.Rope.CurrentLength;
        bool done = false;
        level.Rope.DropLerp(() => done = true);
        level.Host.Wait(0.4f);
        Assert.False(done);
        Assert.True(level.Host.RunUntil(() => done, 30));
        Assert.Equal(before, level.Rope.CurrentLength);
        level.Rope.DropFrame();
        Assert.Equal(before, level.Rope.CurrentLength);
    }
}
