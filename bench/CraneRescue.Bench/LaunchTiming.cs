using System.Diagnostics;

namespace CraneRescue.Bench;

/// <summary>
/// A plain timed harness (a process launch does not fit a benchmark loop): starts the game as a player would, from the
/// first scene, and times it until level 1 has drawn its first frame (the first scene hands over on its fourth frame).
/// Run with <c>dotnet run -c Release --project bench/CraneRescue.Bench -- launch</c>; the windowed runs need a display.
/// </summary>
internal static class LaunchTiming
{
    const int Runs = 7;

    public static void Run()
    {
        string game = Path.Combine(AppContext.BaseDirectory, "CraneRescue.dll");
        Report("headless", game, "--headless --frames 4");
        if (Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 })
            Report("windowed", game, "--frames 4");
        else
            Console.WriteLine("windowed: skipped (no display)");
    }

    static void Report(string what, string game, string arguments)
    {
        var times = new List<double>();
        for (int i = 0; i < Runs; i++)
        {
            string data = Path.Combine(Path.GetTempPath(), "cranerescue-launch", Guid.NewGuid().ToString("N"));
            var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            start.ArgumentList.Add(game);
            foreach (var a in arguments.Split(' ')) start.ArgumentList.Add(a);
            start.ArgumentList.Add("--data-dir");
            start.ArgumentList.Add(data);
            var clock = Stopwatch.StartNew();
            using var p = Process.Start(start)!;
            p.StandardOutput.ReadToEnd();
            p.StandardError.ReadToEnd();
            p.WaitForExit();
            clock.Stop();
            if (p.ExitCode != 0) throw new InvalidOperationException($"{what} launch exited with {p.ExitCode}");
            times.Add(clock.Elapsed.TotalMilliseconds);
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
        times.Sort();
        Console.WriteLine($"{what}: launch to level 1's first frame, median {times[Runs / 2]:0} ms (min {times[0]:0}, max {times[^1]:0}) over {Runs} runs");
    }
}
