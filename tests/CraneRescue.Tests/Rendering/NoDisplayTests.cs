/*
 * Runs the program in-process with both display variables removed, and expects a failing exit code
 * and an error that names the headless option. The environment and Console.Error belong to the
 * whole process, so they are saved first and restored in the finally block even when an assertion
 * fails.
 */
namespace CraneRescue.Tests.Rendering;

public class NoDisplayTests
{
    [Fact]
    public void Without_a_display_the_program_says_so_and_suggests_headless()
    {
        if (!OperatingSystem.IsLinux()) return; // elsewhere a window can always be asked for
        string? display = Environment.GetEnvironmentVariable("DISPLAY");
        string? wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var error = new StringWriter();
        var oldError = Console.Error;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            int code = GameProgram.Run(new[] { "--content", RenderFixture.ContentRoot, "--data-dir", TempFolder.ForRun(), "--scene", "1" });
            Assert.NotEqual(0, code);
            Assert.Contains("--headless", error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
            // A saved null deletes the variable again, so one that was unset stays unset.
            Environment.SetEnvironmentVariable("DISPLAY", display);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", wayland);
        }
    }
}
