using CraneRescue.Engine;

namespace CraneRescue.Tests;

/// <summary>Headless hosts over the small scenes in Fixtures/Render.</summary>
public static class RenderFixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Render");

    public const string Empty = "scenes/empty.json", Probe = "scenes/probe.json", Interface = "scenes/ui.json", Toolbox = "scenes/toolbox.json";

    /// <summary>A host with a scene loaded, so that objects made by a test are active.</summary>
    public static HeadlessHost Host(string scene = Empty, int width = 720, int height = 1280)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = ContentRoot, DataFolder = TempFolder.ForRun(), ScreenWidth = width, ScreenHeight = height,
        });
        host.Load(scene);
        return host;
    }
}
