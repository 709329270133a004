/*
 * Checks how CommandLine.Parse turns --quality into a graphics level, and which values it refuses.
 */
using CraneRescue.Engine;

namespace CraneRescue.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("low", GraphicsQuality.Low)]
    [InlineData("medium", GraphicsQuality.Medium)]
    [InlineData("high", GraphicsQuality.High)]
    [InlineData("auto", GraphicsQuality.Auto)]
    public void Quality_names_a_level_for_the_run(string value, GraphicsQuality expected) =>
        Assert.Equal(expected, CommandLine.Parse(new[] { "--quality", value }).Quality);

    /// <summary>
    /// Names are matched by case, so "High" is refused although "high" is valid. Without the option
    /// Quality stays null, which keeps "not given" apart from "auto".
    /// </summary>
    [Theory]
    [InlineData("ultra")]
    [InlineData("High")]
    public void An_unknown_quality_is_refused_with_the_choices(string value)
    {
        var e = Assert.Throws<ArgumentException>(() => CommandLine.Parse(new[] { "--quality", value }));
        Assert.Contains("low, medium, high or auto", e.Message);
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).Quality);
    }
}
