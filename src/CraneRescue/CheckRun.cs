using CraneRescue.Engine;
using CraneRescue.Game.Checking;

namespace CraneRescue;

/// <summary>The command line's content check: every problem of the build's scenes (or one scene), one line each.</summary>
internal static class CheckRun
{
    public static int Run(CommandLine options)
    {
        Log.ToConsole = false; // the problems stay readable; the log file keeps the rest
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = options.ContentRoot,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        var scenes = options.SceneGiven ? new[] { options.Scene } : Enumerable.Range(0, host.Build.Count).ToArray();
        var problems = ContentChecker.Check(host, scenes);
        foreach (var line in problems) Console.WriteLine(Printable.EscapeKeepingLines(line));
        string what = scenes.Length == 1 ? $"scene {scenes[0]} ('{host.Build.Scenes[scenes[0]]}')" : $"{scenes.Length} scenes";
        Console.WriteLine(problems.Count == 0 ? $"Checked {what}: no problems." : $"Checked {what}: {problems.Count} problem(s).");
        return problems.Count == 0 ? 0 : 1;
    }
}
