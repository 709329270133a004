using System.Diagnostics;

namespace CraneRescue.Bench;

/// <summary>
/// A plain timed harness (a process launch does not fit a benchmark loop): builds the game the way the README's play
/// command does (<c>dotnet build src/CraneRescue</c>, which <c>dotnet run</c> runs first), starts the built program as
/// <c>dotnet run</c> then does, from the first scene, and times each process from its start until level 1's first frame
/// is drawn (the first scene hands over on its fourth frame, so <c>--frames 4</c>; the run says so on its output) and
/// until the process has ended. Beside it, in the same
/// rounds, two bare programs built the same way (bench/LaunchBare): one that only starts and ends, and one that opens
/// the game's window, draws four cleared frames and closes. Rounds alternate the four, so the load of a shared machine
/// falls on all alike; medians. With <c>--before REV</c> an older tree of the game (git archive) is built the same way
/// and launched in the same rounds. Run with <c>dotnet run -c Release --project bench/CraneRescue.Bench -- launch
/// [rounds] [--before REV]</c>; the windowed runs need a display.
/// </summary>
internal static class LaunchTiming
{
    public static void Run(string[] args)
    {
        int rounds = 7;
        string? before = null;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before") before = args[++i];
            else if (int.TryParse(args[i], out int r)) rounds = Math.Max(1, r);
            else throw new ArgumentException($"Unknown option '{args[i]}' (rounds, --before REV).");
        }
        string root = RepositoryRoot();
        bool display = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };
        string game = Build(Path.Combine(root, "src", "CraneRescue"));
        string bareConsole = Build(Path.Combine(root, "bench", "LaunchBare", "BareConsole"));
        string? bareWindow = display ? Build(Path.Combine(root, "bench", "LaunchBare", "BareWindow")) : null;

        // An older tree of the game, built the same way from its own sources (git archive into a temporary folder).
        string? old = before != null ? Build(Path.Combine(Extract(root, before), "src", "CraneRescue")) : null;
        var runs = new List<(string Name, string Program, string[] Arguments)>
        {
            ("game, headless", game, ["--headless", "--frames", "4"]),
            ("bare console program", bareConsole, []),
        };
        if (old != null) runs.Add(($"game before ({before}), headless", old, ["--headless", "--frames", "4"]));
        if (bareWindow != null)
        {
            runs.Add(("game, windowed", game, ["--frames", "4"]));
            runs.Add(("bare window and four frames", bareWindow, []));
            if (old != null) runs.Add(($"game before ({before}), windowed", old, ["--frames", "4"]));
        }
        else Console.WriteLine("windowed: skipped (no display)");

        var toFrame = runs.Select(_ => new List<double>()).ToList();
        var toExit = runs.Select(_ => new List<double>()).ToList();
        for (int round = 0; round < rounds + 1; round++)
            for (int i = 0; i < runs.Count; i++)
            {
                var (frame, exit) = Launch(runs[i].Program, runs[i].Arguments);
                if (round == 0) continue; // the first round warms the disk cache
                toFrame[i].Add(frame);
                toExit[i].Add(exit);
            }
        for (int i = 0; i < runs.Count; i++)
            Console.WriteLine($"{runs[i].Name}: to the last frame {Summary(toFrame[i])}; to the end of the process {Summary(toExit[i])}");
    }

    static string Extract(string root, string rev)
    {
        string commit = Dotnet0("git", root, "rev-parse", rev).Trim();
        string dir = Path.Combine(Path.GetTempPath(), "cranerescue-launch-before-" + commit[..12]);
        if (!Directory.Exists(Path.Combine(dir, "src")))
        {
            Directory.CreateDirectory(dir);
            Dotnet0("bash", root, "-c", $"git -C '{root}' archive {commit} | tar -x -C '{dir}'");
        }
        return dir;
    }

    static string Summary(List<double> times)
    {
        // An older program that does not say when its last frame is drawn is timed to its end only.
        if (times.Any(x => x < 0)) return "-";
        var t = times.OrderBy(x => x).ToList();
        return $"median {t[t.Count / 2]:0} ms (min {t[0]:0}, max {t[^1]:0}, {t.Count} launches)";
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "CraneRescue.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository (CraneRescue.slnx) was not found above the benchmark");
    }

    /// <summary>Builds a project as <c>dotnet run</c> would and returns the program it built.</summary>
    static string Build(string project)
    {
        Dotnet("build", project, "-nologo", "-v:q");
        string path = Dotnet("msbuild", project, "-nologo", "-getProperty:TargetPath").Trim();
        if (!File.Exists(path)) throw new InvalidOperationException($"building {project} made no {path}");
        return path;
    }

    static string Dotnet(params string[] arguments) => Dotnet0("dotnet", null, arguments);

    static string Dotnet0(string program, string? directory, params string[] arguments)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true };
        if (directory != null) start.WorkingDirectory = directory;
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var error = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', arguments)} failed ({p.ExitCode}):\n{output}\n{error.Result}");
        return output;
    }

    /// <summary>
    /// One launch: the time until the program said it ran its frames (the line a scripted run prints once its last
    /// frame is drawn, before it tears down), and until it ended.
    /// </summary>
    static (double Frame, double Exit) Launch(string program, string[] arguments)
    {
        string data = Path.Combine(Path.GetTempPath(), "cranerescue-launch", Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(program);
        foreach (var a in arguments) start.ArgumentList.Add(a);
        start.Environment[CraneRescue.Engine.DataFolder.EnvironmentVariable] = data;
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(start)!;
        var stderr = p.StandardError.ReadToEndAsync();
        double frame = -1;
        for (string? line; (line = p.StandardOutput.ReadLine()) != null;)
            if (frame < 0 && line.StartsWith("Ran", StringComparison.Ordinal)) frame = clock.Elapsed.TotalMilliseconds;
        p.WaitForExit();
        double exit = clock.Elapsed.TotalMilliseconds;
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} exited with {p.ExitCode}: {stderr.Result}");
        try { Directory.Delete(data, recursive: true); } catch (IOException) { } // a folder never made is gone too
        return (frame, exit);
    }
}
