/*
 * Runs the program with --sample and checks its exit code and text. A known sample ends with 0 and
 * is reported as outside the build; an unknown name, a path, or a clash with --scene or --autoplay
 * ends with 64 and a message that helps the caller.
 */
namespace CraneRescue.Tests;

/// <summary>Opening a framework sample from the command line, without a window.</summary>
public class SampleCommandTests
{
    static (int Code, string Out, string Error) Run(params string[] args) => ProgramRun.Run(args);

    [Fact]
    public void A_sample_runs_headless_outside_the_build()
    {
        var (code, output, error) = Run("--sample", "pool", "--headless", "--frames", "30");
        Assert.True(code == 0, error);
        Assert.Contains("samples/pool.json, outside the build", output);
    }

    [Theory]
    [InlineData(new[] { "--sample", "nope", "--headless" }, "The samples are: input, money, pool, props, saves.")]
    [InlineData(new[] { "--sample", "../levels" }, "--sample needs the name of a sample")]
    [InlineData(new[] { "--sample", "pool", "--scene", "2" }, "leave out --scene and --autoplay")]
    [InlineData(new[] { "--sample", "pool", "--autoplay" }, "leave out --scene and --autoplay")]
    public void A_wrong_sample_is_refused_with_what_would_do(string[] args, string message)
    {
        var (code, _, error) = Run(args);
        // 64 is the conventional exit code for wrong command-line usage.
        Assert.Equal(64, code);
        Assert.Contains(message, error);
    }
}
