using System.Diagnostics;
using CraneRescue.Engine;
using CraneRescue.Testing;

namespace CraneRescue.Tests;

public sealed class ExitTests
{
    // A terminal's Ctrl+C or a polite kill ends the run the way closing the window does: the scene is unloaded
    // (what its parts keep is written) and the program exits normally.
    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_to_end_stops_the_run_after_its_frame_and_exits_normally(string signal)
    {
        if (OperatingSystem.IsWindows()) return;
        string data = TempFolder.ForRun();
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "CraneRescue.dll"), "--headless", "--frames", "100000000", "--data-dir", data })
            psi.ArgumentList.Add(a);
        psi.Environment.Remove(DataFolder.EnvironmentVariable);
        using var game = Process.Start(psi)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var error = game.StandardError.ReadToEndAsync();
        try
        {
            // The first scene's outside services write the event log: the frame loop runs.
            Assert.True(SpinWait.SpinUntil(() => File.Exists(Path.Combine(data, ServiceLog.FileName)), 60_000), "the game did not start");
            using (var kill = Process.Start("kill", new[] { "-" + signal, game.Id.ToString() })) kill.WaitForExit();
            Assert.True(game.WaitForExit(60_000), "the game did not end");
        }
        finally
        {
            if (!game.HasExited) game.Kill();
        }
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {error.Result}");
        Assert.Contains("frames headless", output.Result);
        Assert.Contains("Quit requested.", File.ReadAllText(Path.Combine(data, "log.txt")));
    }
}
