using CraneRescue.Engine;
using CraneRescue.Game.Flow;

namespace CraneRescue.Game.Tests.Flow;

/// <summary>
/// A copy of the real content whose build is the real first scene followed by <c>n - 1</c> bare levels, each holding
/// only the real "System" object, so the level flow can be driven over a build of any size. One data folder is
/// kept for the whole fixture, so <see cref="Launch"/> again is a new launch of the game on the same player data.
/// </summary>
internal sealed class FlowContent : IDisposable
{
    public FlowContent(int scenesInBuild, string? firstSceneToken = null)
    {
        Root = _root.Fill(GameFixture.RealContent).Path;
        var scenes = new List<string> { "scenes/first.json" };
        for (int i = 1; i < scenesInBuild; i++)
        {
            string rel = $"scenes/flow-level-{i}.json";
            File.WriteAllText(Path.Combine(Root, rel),
                $$"""{ "name": "Level {{i}}", "objects": [ { "template": "templates/system.json" } ] }""");
            scenes.Add(rel);
        }
        File.WriteAllText(Path.Combine(Root, "build.json"),
            "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => "\"" + s + "\"")) + "] }");
        if (firstSceneToken != null)
        {
            string first = Path.Combine(Root, "scenes", "first.json");
            File.WriteAllText(first, File.ReadAllText(first).Replace("\"wqtvmbxk7rna\"", "\"" + firstSceneToken + "\""));
        }
        Data = TempFolder.ForRun();
    }

    readonly TempFolder _root = new();

    public string Root { get; }
    public string Data { get; }
    public HeadlessHost? Host { get; private set; }

    /// <summary>A new host (a new launch) on the fixture's data folder; nothing loaded yet.</summary>
    public HeadlessHost NewHost()
    {
        Host?.Dispose();
        Log.ToConsole = false;
        Log.ClearRecent();
        GameAssembly.Register();
        Host = new HeadlessHost(new HeadlessOptions { ContentRoot = Root, DataFolder = Data });
        return Host;
    }

    /// <summary>Launches at build index 0 like a player and steps until a level is active.</summary>
    public HeadlessHost Launch()
    {
        var host = NewHost();
        host.Load(0);
        Assert.True(host.RunUntil(() => SceneLoader.ActiveBuildIndex >= 1, 10), "the first scene never entered a level");
        host.Step();
        return host;
    }

    /// <summary>Loads a level directly (as if it had been reached) and lets its start pass run.</summary>
    public void Enter(int buildIndex)
    {
        var host = Host ?? NewHost();
        host.Load(buildIndex);
        host.Step();
    }

    /// <summary>Runs the frames until a requested scene has been loaded and started.</summary>
    public void Settle()
    {
        var host = Host!;
        host.Step();
        host.Step();
    }

    public static SceneProgression Progression =>
        Scene.Active?.FirstActive<SceneProgression>() ?? throw new InvalidOperationException("no SceneProgression in the active scene");

    public void Dispose()
    {
        Host?.Dispose();
        _root.Dispose();
    }
}
