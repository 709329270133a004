/*
 * Compares the landing marker with independent evidence: the target system's own answer, distances
 * worked out from zone positions, and whether a press really froze the cage. The main test lets
 * the autoplay play each listed level and repeats the checks after every step, with a handler on
 * the red button for the moment of the press. The other two tests pin down single cases: the
 * surface the mark lies on, and its colour away from the zones.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Tests.Gameplay;

/// <summary>The ring below the cage, checked at every frame of real levels played by the autoplay.</summary>
public sealed class LandingMarkerTests
{
    static LandingMarker MarkerOf(Level level) => level.Cage.SceneObject.First<LandingMarker>()!;

    /// <summary>
    /// Leaves out height, since the cage hangs above the zones and the mark.
    /// </summary>
    static float Across(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();

    [Theory]
    [MemberData(nameof(PlaythroughTests.LevelScenes), MemberType = typeof(PlaythroughTests))]
    public void The_marker_lies_below_the_cage_and_its_verdict_is_the_zone_test_and_what_each_press_then_does(string scene)
    {
        using var level = new Level(scene);
        var marker = MarkerOf(level);
        var zones = level.Targets.cageTargets;
        int shown = 0, green = 0, presses = 0;
        // Each press overwrites this, so after the run it holds the verdict at the last press, or
        // null if none came.
        bool? verdictAtPress = null;
        level.Panel.OnRedButtonPress += () =>
        {
            // The flow has just acted on the press: a landing freezes the cage at once.
            presses++;
            bool landed = level.Cage.rigidbody.Constraints == RigidBodyConstraints.FreezeAll;
            Assert.Equal(marker.Verdict, landed);
            verdictAtPress = marker.Verdict;
        };
        var autoplay = new LevelAutoplay(level.Host.Input);
        while (!autoplay.IsFinished && autoplay.Frames < 60 * 180)
        {
            autoplay.BeforeFrame();
            level.Host.Step();
            Assert.Equal(level.Targets.IsInRadius, marker.Verdict);
            // The zone test itself, from the geometry, wherever it is not a matter of millimetres.
            var cage = level.Cage.Transform.Position;
            float margin = float.MaxValue;
            bool inside = false;
            foreach (var z in zones)
            {
                if (!z.SceneObject.ActiveInHierarchy) continue;
                // Signed distance to the zone's edge: a cage 1.2 m from the centre of a 1.5 m zone
                // gives -0.3, which is inside with a margin of 0.3.
                float d = Across(cage, z.targetTransform.Position) - z.radius;
                inside |= d < 0;
                margin = MathF.Min(margin, MathF.Abs(d));
            }
            // Within 5 cm of an edge either answer is accepted. With no active zone the margin
            // stays at its maximum, so the marker must then say no.
            if (margin > 0.05f) Assert.Equal(inside, marker.Verdict);
            if (!marker.Shown) continue;
            shown++;
            if (marker.Verdict) green++;
            Assert.True(Across(marker.Point, cage) < 1e-3f, $"the marker is {Across(marker.Point, cage):0.000} m beside the cage");
            Assert.True(marker.Point.Y <= cage.Y + 0.3f);
            var flow = Scene.Active!.FirstActive<CraneSystem>()!;
            // Being over a zone wins over everything else; away from one, the colour depends on
            // whether anybody would be lost by lowering there.
            Assert.Equal(marker.Verdict ? LandingMarker.OnZone : flow.HaveRescued ? LandingMarker.Losing : LandingMarker.Harmless, marker.Color);
        }
        Assert.Equal(AutoplayOutcome.Won, autoplay.Outcome);
        // The last press must have come over a zone, as that is the one that set the verdict.
        Assert.True(presses >= 2 && verdictAtPress == true, $"{presses} presses");
        Assert.True(shown > 60 && green > 10, $"shown {shown} frames, green in {green}");
        Assert.False(marker.Shown); // the controls are gone once the level is won
    }

    [Fact]
    public void The_surface_below_a_mark_is_never_a_trigger_s_top()
    {
        // Level 11: the welding gantry's track is one trigger box 6.4 m tall, over the ground.
        using var level = new Level("scenes/level11.json");
        var track = Scene.Active!.FindObject("Sweep")!.First<BoxCollider>()!.Bounds;
        var hits = new RayHit[16];
        // The search starts 2 m above the top of the trigger box. If triggers counted, the point
        // would lie on that top; the ground is at about y 0, which the next check requires.
        Assert.True(GroundOverlay.SurfaceBelow(track.Center + new Vector3(0, track.Extents.Y + 2f, 0), level.Cage.SceneObject, hits, out var point, out _));
        Assert.True(MathF.Abs(point.Y) < 0.01f, $"the mark would lie at y {point.Y:0.00}");
    }

    [Fact]
    public void Away_from_the_zones_the_marker_is_white_with_the_cage_empty_and_red_with_somebody_aboard()
    {
        using var level = new Level("scenes/level02.json");
        var marker = MarkerOf(level);
        level.Host.Step();
        Assert.False(marker.Verdict);
        Assert.Equal(LandingMarker.Harmless, marker.Color);
        var ben = level.Person("Ben");
        var autoplay = new LevelAutoplay(level.Host.Input, new[] { "Ben", "Chloe" });
        while (!(ben.InCage && level.Panel.AcceptsPresses))
        {
            autoplay.BeforeFrame();
            level.Host.Step();
        }
        // The autoplay is abandoned here and may still be holding the pointer; letting go keeps
        // the crane from being steered during the wait.
        level.Host.Input.PointerHeld = false;
        level.Host.Wait(3f);
        Assert.False(marker.Verdict);
        Assert.True(marker.Shown);
        Assert.Equal(LandingMarker.Losing, marker.Color);
    }
}
