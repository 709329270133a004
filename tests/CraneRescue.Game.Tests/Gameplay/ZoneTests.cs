/*
 * Tests when a zone counts the cage as inside, which zone answers when several do, and what the
 * marker shows. The cage is frozen and then placed by hand, so its position is exact and no swing
 * disturbs it. Most results are read after one host step, in which the zones run their radius
 * test. The last test uses the same freezing to bring the cage to a hazard instead of a zone.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The zones' radius test and the order in which overlapping zones answer, on level 2's two zones.</summary>
public sealed class ZoneTests
{
    /// <summary>
    /// The caller owns the returned level and must dispose of it.
    /// </summary>
    static Level Frozen()
    {
        var level = new Level("scenes/level02.json");
        level.Cage.Freeze();
        return level;
    }

    /// <summary>Puts the frozen cage at an offset from a zone's centre and lets one radius test run.</summary>
    static void PlaceCage(Level level, CageTarget zone, Vector3 offset)
    {
        level.Cage.Transform.Position = zone.targetTransform.Position + offset;
        level.Host.Step();
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(0.999f, 0f, true)]
    [InlineData(1.001f, 0f, false)]
    [InlineData(0.5f, 40f, true)]     // high above, but within the radius across the ground
    [InlineData(0.70710678f, 0f, true)]
    public void The_radius_is_measured_across_the_ground_and_the_edge_is_outside(float fraction, float height, bool inside)
    {
        using var level = Frozen();
        var zone = level.Zone("Zone Ben");
        var dir = Vector3.Normalize(new Vector3(1, 0, 1));
        // The direction has length 1, so the cage lies `radius * fraction` away on the diagonal.
        // At 1.001 each axis is only about 0.708 of the radius, so a test made axis by axis would
        // wrongly call it inside. The height must not count, even at 40.
        PlaceCage(level, zone, dir * zone.radius * fraction + new Vector3(0, height, 0));
        Assert.Equal(inside, zone.IsInRadius);
        Assert.Equal(inside, level.Targets.IsInRadius);
        Assert.Equal(inside ? new Color(0, 1, 0, 1f - 0.6f) : new Color(1, 0, 0, 1f - 0.6f), zone.Tint);
    }

    [Fact]
    public void A_cage_exactly_at_the_radius_is_outside()
    {
        using var level = Frozen();
        var zone = level.Zone("Zone Ben");
        PlaceCage(level, zone, new Vector3(1.3f, 7f, -0.9f));
        var a = level.Cage.Transform.Position;
        var b = zone.targetTransform.Position;
        float dx = a.X - b.X, dz = a.Z - b.Z;
        // Sets the radius to the very distance just computed, which only a strict comparison
        // leaves outside. The next larger float is then enough to bring the cage in, so the edge
        // is tested without any tolerance.
        zone.radius = MathF.Sqrt(dx * dx + dz * dz);
        level.Host.Step();
        Assert.False(zone.IsInRadius);
        zone.radius = MathF.BitIncrement(zone.radius);
        level.Host.Step();
        Assert.True(zone.IsInRadius);
    }

    [Fact]
    public void Where_zones_overlap_the_earlier_one_answers_and_the_finish_zone_loses_to_any()
    {
        using var level = Frozen();
        var ben = level.Zone("Zone Ben");
        var chloe = level.Zone("Zone Chloe");
        var finish = level.Targets.finishCageTarget;
        // Chloe's zone and the finish are moved half a unit to either side of Ben's, so a cage on
        // Ben's centre is within all three. The finish has to be enabled first to take part.
        chloe.Transform.Position = ben.Transform.Position + new Vector3(0.5f, 0, 0);
        finish.Transform.Position = ben.Transform.Position - new Vector3(0.5f, 0, 0);
        level.Targets.EnableFinish();
        PlaceCage(level, ben, Vector3.Zero);
        Assert.True(chloe.IsInRadius && finish.IsInRadius);
        Assert.Same(ben, level.Targets.Current);
        // No frame runs between the switches: `Current` must pass on to the next zone at once.
        ben.Disable();
        Assert.Same(chloe, level.Targets.Current);
        chloe.Disable();
        Assert.Same(finish, level.Targets.Current);
        Assert.Equal(finish, level.Targets.cageTargets[^1]);
    }

    [Fact]
    public void A_zone_switched_off_over_the_cage_is_out_at_once_and_enabling_alone_does_not_restart_its_test()
    {
        using var level = Frozen();
        var zone = level.Zone("Zone Ben");
        PlaceCage(level, zone, Vector3.Zero);
        Assert.True(zone.IsInRadius);
        zone.Disable();
        Assert.False(zone.IsInRadius);
        Assert.False(level.Targets.IsInRadius);
        zone.Enable();
        level.Host.Step(5);
        Assert.False(zone.IsInRadius);
        // The direct call gives its answer without a step, whereas five frames after `Enable` had
        // changed nothing.
        zone.CheckCageDistance(level.Cage);
        Assert.True(zone.IsInRadius);
    }

    [Fact]
    public void The_marker_pulses_between_full_and_dim_alpha_every_half_second_in_the_tint_of_the_cage_test()
    {
        using var level = Frozen();
        var zone = level.Zone("Zone Ben");
        // Three radii away the cage is surely outside, so the marker pulses in red.
        PlaceCage(level, zone, new Vector3(zone.radius * 3, 0, 0));
        var material = zone.renderer.Materials[0];
        // Frames since the zone was enabled at load: the first half-pulse heads for full alpha, the next for 0.3.
        var samples = new List<float>();
        // 90 frames are 1.5 s, three half-pulses, so the samples take in both ends of the pulse
        // wherever it stood at the start.
        for (int i = 0; i < 90; i++)
        {
            level.Host.Step();
            samples.Add(material.Color.A);
        }
        Assert.InRange(samples.Max(), 0.99f, 1f);
        Assert.InRange(samples.Min(), 0.3f, 0.31f);
        Assert.Equal(1f, material.Color.R, 2);
        Assert.Equal(0f, material.Color.G, 2);
        PlaceCage(level, zone, Vector3.Zero);
        // A half-pulse already under way may still head for red. It ends within 0.5 s and the next
        // one within 1 s, so 1.1 s is enough to see green.
        level.Host.Wait(1.1f);
        Assert.Equal(1f, material.Color.G, 2); // the next half-pulses head for green
        Assert.Equal(0f, material.Color.R, 2);
    }

    [Fact]
    public void After_its_first_hazard_the_empty_cage_has_no_collider_and_meets_no_further_death()
    {
        using var level = new Level("scenes/level02.json");
        int deaths = 0;
        level.Cage.OnDeath += () => deaths++;
        var fire = Scene.Active!.FirstActive<DeathTrigger>()!;
        level.Cage.Freeze();
        level.Cage.Transform.Position = fire.Transform.Position + new Vector3(0, 2, 0);
        level.Host.Step(3);
        Assert.Equal(1, deaths);
        Assert.False(level.Cage.collider.Enabled);
        // Lifting the cage clear and lowering it again would make a fresh contact with the fire.
        // The count stays at 1 because the collider went off at the first.
        level.Cage.Transform.Position += new Vector3(0, 20, 0);
        level.Host.Step(3);
        level.Cage.Transform.Position -= new Vector3(0, 20, 0);
        level.Host.Step(3);
        Assert.Equal(1, deaths);
        Assert.Empty(level.Signals); // nobody was aboard: the level goes on
    }
}
