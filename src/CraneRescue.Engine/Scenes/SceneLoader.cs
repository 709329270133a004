namespace CraneRescue.Engine;

/// <summary>Loads scenes of the build by index. Loading replaces the whole scene once the current frame has completed.</summary>
public static class SceneLoader
{
    /// <summary>The build index of the active scene, or -1 before the first load.</summary>
    public static int ActiveBuildIndex => Scene.Active?.BuildIndex ?? -1;

    public static int SceneCountInBuild => GameLoop.Current?.Build.Count ?? 0;

    public static void Load(int buildIndex)
    {
        var loop = GameLoop.Current ?? throw new InvalidOperationException("No game loop runs.");
        loop.RequestLoad(buildIndex);
    }
}
