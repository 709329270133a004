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

    /// <summary>Scenes asked for during play that could not be loaded, since the game loop started.</summary>
    public static int Failures { get; private set; }

    /// <summary>
    /// The build index that was asked for when the active scene was entered in its place because that one could not
    /// be loaded; null when the active scene is the one asked for.
    /// </summary>
    public static int? LoadedInsteadOf { get; private set; }

    internal static void Entered(int asked, int loaded) => LoadedInsteadOf = asked == loaded ? null : asked;

    // A content fault, not a code fault: the message says what is wrong and where, without a stack trace.
    internal static void Failed(string scene, SceneFileException e, string? next)
    {
        Failures++;
        string then = next != null ? $"going on with {next}" : "the current scene stays";
        Log.Alert($"The scene {scene} could not be loaded; {then}. {e.Message}");
        Notices.Post($"{scene} could not be loaded ({e.Problem}); {then}.");
    }

    internal static void Reset()
    {
        Failures = 0;
        LoadedInsteadOf = null;
    }
}
