/*
 * Each theme is an immutable pairing of scene-wide settings with a sun, and the two halves reach a
 * level by separate routes. `Environment` is handed to `Files.Scene` with the level's objects,
 * while `Sun()` turns the other three values into a light object that stands among those objects.
 * A level therefore has to take both from the same theme, or its sky and sunlight disagree. The
 * themes are static and shared by the levels that name them, so treat an `Environment` as
 * read-only.
 */
using CraneRescue.Engine;
using static CraneRescue.LevelGen.Shapes;

namespace CraneRescue.LevelGen;

/// <summary>A level's sky, ambient light, fog and sun.</summary>
public sealed record Theme(JObj Environment, V3 SunRotation, string? SunColor, double SunIntensity)
{
    /// <summary>The first levels' plain day, with a white sun.</summary>
    public static readonly Theme Meadow = new(new JObj { ["SkyColor"] = "#8FD3FF", ["HorizonColor"] = "#E6F6FF", ["SkyAmbient"] = "#BFD9F2", ["GroundAmbient"] = "#8A7A64" },
                                              (52, -35, 0), null, 1.05);

    /// <summary>
    /// There are no fog keys here, so the written environment simply lacks them; a theme that wants
    /// fog supplies colour, start and end together.
    /// </summary>
    public static readonly Theme Town = new(new JObj { ["SkyColor"] = "#7EC8FF", ["HorizonColor"] = "#E8F6FF", ["SkyAmbient"] = "#C2DAF0", ["GroundAmbient"] = "#8A7A64" },
                                            (50, -30, 0), "#FFF4E0", 1.05);

    /// <summary>
    /// The fog has the horizon's own colour, #DDF1FF, so distant objects fade into the skyline
    /// instead of standing out against it.
    /// </summary>
    public static readonly Theme Harbour = new(new JObj { ["SkyColor"] = "#6FB7F0", ["HorizonColor"] = "#DDF1FF", ["SkyAmbient"] = "#B8D6F2", ["GroundAmbient"] = "#6F7F8A",
                                                          ["FogColor"] = "#DDF1FF", ["FogStart"] = 70, ["FogEnd"] = 190 },
                                               (48, -40, 0), "#FFF8EA", 1.1);

    /// <summary>
    /// Here the fog repeats `SkyAmbient`, not the brighter horizon colour, so far objects sink into
    /// the same brownish orange that tints the shade.
    /// </summary>
    public static readonly Theme ForestFire = new(new JObj { ["SkyColor"] = "#C9774A", ["HorizonColor"] = "#F2C08A", ["SkyAmbient"] = "#D9A27A", ["GroundAmbient"] = "#5E4636",
                                                             ["FogColor"] = "#D9A27A", ["FogStart"] = 55, ["FogEnd"] = 150 },
                                                  (40, -55, 0), "#FFC58A", 1.0);

    public static readonly Theme Construction = new(new JObj { ["SkyColor"] = "#88C4EE", ["HorizonColor"] = "#F1EEE2", ["SkyAmbient"] = "#C9D6E2", ["GroundAmbient"] = "#8C7B62" },
                                                    (55, -20, 0), "#FFF1D6", 1.05);

    public static readonly Theme Snow = new(new JObj { ["SkyColor"] = "#9FC3E6", ["HorizonColor"] = "#F4F8FC", ["SkyAmbient"] = "#D8E6F4", ["GroundAmbient"] = "#AEB8C4",
                                                       ["FogColor"] = "#EEF3F8", ["FogStart"] = 60, ["FogEnd"] = 170 },
                                            (38, -45, 0), "#FFF6EC", 0.95);

    /// <summary>
    /// The sun is pitched only 30 degrees, the lowest of these themes, which gives the longest
    /// shadows; `AmbientIntensity` 0.9 also scales down the fill light.
    /// </summary>
    public static readonly Theme Dusk = new(new JObj { ["SkyColor"] = "#3B3F7A", ["HorizonColor"] = "#F08A5D", ["SkyAmbient"] = "#8E86B8", ["GroundAmbient"] = "#4A3A46",
                                                       ["AmbientIntensity"] = 0.9, ["FogColor"] = "#B5707A", ["FogStart"] = 60, ["FogEnd"] = 170 },
                                            (30, -60, 0), "#FFB27A", 0.9);

    public static readonly Theme Volcano = new(new JObj { ["SkyColor"] = "#5A2E3A", ["HorizonColor"] = "#E0673A", ["SkyAmbient"] = "#A0706A", ["GroundAmbient"] = "#3E2A26",
                                                          ["AmbientIntensity"] = 0.95, ["FogColor"] = "#8A4A40", ["FogStart"] = 55, ["FogEnd"] = 160 },
                                               (42, -50, 0), "#FFB08A", 0.95);

    /// <summary>Night: a dim blue moon and low light, for a level lit by the crane's own lamp.</summary>
    public static readonly Theme Night = new(new JObj { ["SkyColor"] = "#0B1026", ["HorizonColor"] = "#27365E", ["SkyAmbient"] = "#3A4A78", ["GroundAmbient"] = "#1A2030",
                                                        ["AmbientIntensity"] = 0.6, ["FogColor"] = "#141C34", ["FogStart"] = 55, ["FogEnd"] = 150 },
                                             (58, -25, 0), "#A8BDFF", 0.4);

    /// <summary>A rail yard in the afternoon.</summary>
    public static readonly Theme Yard = new(new JObj { ["SkyColor"] = "#8EC5F0", ["HorizonColor"] = "#F4EEDC", ["SkyAmbient"] = "#C8D6E4", ["GroundAmbient"] = "#8A7A64" },
                                            (48, -40, 0), "#FFEBD0", 1.05);

    /// <summary>
    /// Builds a new object on each call, without a position, because a directional light shines the
    /// same wherever it stands; only the rotation matters.
    /// </summary>
    public JObj Sun()
    {
        var light = Comp<DirectionalLight>();
        // A null colour leaves the key out, so the light keeps its component's default; `Meadow`
        // relies on this.
        if (SunColor != null) light["Color"] = SunColor;
        light["Intensity"] = SunIntensity;
        return Obj("Sun", null, SunRotation, null, comps: [light]);
    }
}
