using CraneRescue.Engine;

namespace CraneRescue;

/// <summary>The command line's run without a window.</summary>
internal static class HeadlessRun
{
    public static int Run(CommandLine options)
    {
        using var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = options.ContentRoot,
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            Seed = null,
        });
        try
        {
            host.Load(options.Scene);
            int frames = options.Frames ?? 600;
            host.Step(frames);
            Console.WriteLine($"Ran {frames} frames headless; scene '{Scene.Active?.Name}' (build index {SceneLoader.ActiveBuildIndex}).");
        }
        catch (SceneFileException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }
        if (GameLoop.Faults > 0)
        {
            Console.Error.WriteLine($"{GameLoop.Faults} exception(s) reached the engine; the last: {GameLoop.LastFault}");
            return 1;
        }
        return 0;
    }
}
