using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>The command line's run without a window.</summary>
internal static class HeadlessRun
{
    /// <param name="sample">the scene path of a sample to open instead of the build's scene, if any</param>
    public static int Run(CommandLine options, string? sample = null)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = options.ContentRoot,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Seed = null,
        });
        using var signals = new QuitSignals();
        // Asked for like any load during play: a scene that cannot be loaded is reported and the next one is played.
        if (sample != null) host.Loop.RequestLoad(sample);
        else host.Loop.RequestLoad(options.Scene);
        if (options.Overlay) EngineSettings.DebugOverlay = true;
        int exit;
        if (options.Autoplay) exit = Autoplay(host, options);
        else
        {
            int frames = 0, asked = options.Frames ?? 600;
            for (; frames < asked && !Application.QuitRequested; frames++) host.Step();
            Console.WriteLine($"Ran {frames} frames headless; scene '{Printable.Escape(Scene.Active?.Name ?? "")}' ({Where(Scene.Active)}).");
            exit = 0;
        }
        if (SceneLoader.Failures > 0)
        {
            Console.Error.WriteLine($"{SceneLoader.Failures} scene load(s) failed; the first scene file error is above.");
            return 2;
        }
        if (exit != 0) return exit;
        if (Faults.Count > 0)
        {
            Console.Error.WriteLine($"{Faults.Count} exception(s) reached the engine; the last: {Faults.Last}");
            return 1;
        }
        return 0;
    }

    static string Where(Scene? scene) =>
        scene == null || scene.BuildIndex >= 0 ? $"build index {SceneLoader.ActiveBuildIndex}" : $"{Printable.Escape(scene.ContentPath)}, outside the build";

    /// <summary>Lets the autoplay play; one line per level with its outcome. 0 when every level was won.</summary>
    static int Autoplay(HeadlessHost host, CommandLine options)
    {
        Log.ToConsole = false; // the run's one line per level stays readable; the log file keeps the rest
        var session = new CraneRescue.Game.Gameplay.Autoplay.AutoplaySession(host.Input, options.Levels ?? 1, options.Frames ?? 60 * 240);
        int reported = 0;
        while (!session.IsFinished && !Application.QuitRequested)
        {
            session.BeforeFrame();
            if (!session.IsFinished) host.Step();
            for (; reported < session.Results.Count; reported++) Console.WriteLine($"Autoplay {session.Results[reported]}");
        }
        for (; reported < session.Results.Count; reported++) Console.WriteLine($"Autoplay {session.Results[reported]}");
        return session.AllWon ? 0 : 1;
    }
}
