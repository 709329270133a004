using CraneRescue.Engine;

// The engine keeps process-wide state (the running loop, time, input, the container), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace CraneRescue.Game.Tests;

/// <summary>
/// Headless hosts for game tests: over the real content folder or over a fixture folder under Fixtures/, each
/// with a fresh temporary data folder so no test touches a player's preferences or another test's.
/// </summary>
public static class GameFixture
{
    /// <summary>The game's real content, copied beside the test binaries.</summary>
    public static string RealContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A fixture folder (with its own build.json) under Fixtures/.</summary>
    public static string FixtureContent(string area) => Path.Combine(AppContext.BaseDirectory, "Fixtures", area);

    /// <summary>A host over the real content; nothing is loaded yet (call <c>Load(buildIndex)</c>).</summary>
    public static HeadlessHost Real(string? dataFolder = null, HeadlessOptions? options = null) =>
        Host(RealContent, dataFolder, options);

    /// <summary>A host over Fixtures/<paramref name="area"/>; nothing is loaded yet.</summary>
    public static HeadlessHost Fixture(string area, string? dataFolder = null, HeadlessOptions? options = null) =>
        Host(FixtureContent(area), dataFolder, options);

    /// <summary>A host over the real content with a scene of its build loaded ("scenes/level01.json").</summary>
    public static HeadlessHost RealScene(string scenePath, string? dataFolder = null)
    {
        var host = Real(dataFolder);
        host.Load(scenePath);
        return host;
    }

    /// <summary>A host over a fixture folder with a scene of its build loaded.</summary>
    public static HeadlessHost FixtureScene(string area, string scenePath, string? dataFolder = null)
    {
        var host = Fixture(area, dataFolder);
        host.Load(scenePath);
        return host;
    }

    /// <summary>A host over any content folder (a copy a test has changed); nothing is loaded yet.</summary>
    public static HeadlessHost Over(string contentRoot, string? dataFolder = null) => Host(contentRoot, dataFolder, null);

    static HeadlessHost Host(string contentRoot, string? dataFolder, HeadlessOptions? options)
    {
        Log.ToConsole = false;
        Log.ClearRecent();
        GameAssembly.Register();
        options ??= new HeadlessOptions();
        options.ContentRoot = contentRoot;
        options.DataFolder = dataFolder ?? TempFolder.ForRun();
        return new HeadlessHost(options);
    }

    /// <summary>The error lines logged since the host was made.</summary>
    public static List<string> Errors()
    {
        var list = new List<string>();
        foreach (var e in Log.Recent)
            if (e.Level == LogLevel.Error) list.Add(e.Message);
        return list;
    }
}
