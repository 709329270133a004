using CraneRescue.Engine;

namespace CraneRescue.Bench;

/// <summary>A one-scene build written to a new temporary folder for a benchmark's headless host, and removed with it.</summary>
internal static class BenchFolder
{
    /// <summary>Writes the build list and the scene, copies the named templates from the real content, loads the scene.</summary>
    public static HeadlessHost CreateHost(string sceneName, string sceneJson, out string folder, params string[] templates)
    {
        folder = Path.Combine(Path.GetTempPath(), "cranerescue-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        Directory.CreateDirectory(Path.Combine(folder, "data"));
        if (templates.Length > 0) Directory.CreateDirectory(Path.Combine(folder, "templates"));
        foreach (var template in templates)
            File.Copy(Path.Combine(BuildList.DefaultContentRoot, "templates", template), Path.Combine(folder, "templates", template));
        File.WriteAllText(Path.Combine(folder, "build.json"), $$"""{ "scenes": [ "scenes/{{sceneName}}.json" ] }""");
        File.WriteAllText(Path.Combine(folder, "scenes", sceneName + ".json"), sceneJson);
        Log.ToConsole = false;
        var host = new HeadlessHost(new HeadlessOptions { ContentRoot = folder, DataFolder = Path.Combine(folder, "data") });
        host.Load(0);
        return host;
    }

    /// <summary>A host over the game's real content with a new temporary data folder; nothing is loaded yet.</summary>
    public static HeadlessHost CreateRealHost(out string folder)
    {
        Log.ToConsole = false;
        CraneRescue.Game.GameAssembly.Register();
        folder = Path.Combine(Path.GetTempPath(), "cranerescue-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return new HeadlessHost(new HeadlessOptions { DataFolder = folder });
    }

    public static void Remove(HeadlessHost host, string folder)
    {
        host.Dispose();
        try { Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
    }
}
