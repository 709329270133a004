using CraneRescue.Engine;

namespace CraneRescue.Tests;

/// <summary>Headless hosts over the small scenes in Fixtures/Render.</summary>
public static class RenderFixture
{
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Fixtures", "Render");

    public const int Empty = 0, Probe = 1, Interface = 2;

    public static string TempFolder()
    {
        string dir = Path.Combine(Path.GetTempPath(), "cranerescue-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>A host with a scene loaded, so that objects made by a test are active.</summary>
    public static HeadlessHost Host(int scene = Empty, int width = 720, int height = 1280)
    {
        Log.ToConsole = false;
        var host = new HeadlessHost(new HeadlessOptions
        {
            ContentRoot = ContentRoot, DataFolder = TempFolder(), ScreenWidth = width, ScreenHeight = height,
        });
        host.Load(scene);
        return host;
    }
}
