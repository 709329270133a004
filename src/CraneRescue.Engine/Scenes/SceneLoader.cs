namespace CraneRescue.Engine;

/// <summary>Loads scenes of the build by index. Loading replaces the whole scene once the current frame has completed.</summary>
public static class SceneLoader
{
    /// <summary>The build index of the active scene, or -1 before the first load.</summary>
    public static int ActiveBuildIndex => Scene.Active?.BuildIndex ?? -1;

    public static int SceneCountInBuild => GameLoop.Current?.Build.Count ?? 0;

    public static void Load(int buildIndex) => Loop.RequestLoad(buildIndex);

    /// <summary>Loads a scene by its path inside the content folder, such as a sample outside the build.</summary>
    public static void Load(string scenePath) => Loop.RequestLoad(scenePath);

    /// <summary>Loads the running scene again from its file, by build index or by path as it was loaded.</summary>
    public static void ReloadActive() => Loop.RequestReload();

    static GameLoop Loop => GameLoop.Current ?? throw new InvalidOperationException("No game loop runs.");
}
