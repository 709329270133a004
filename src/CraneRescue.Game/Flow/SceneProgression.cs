using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Services;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Flow;

/// <summary>
/// Which level is played and loaded next, remembered across launches. Build index 0 is the first scene; 1 to N - 1
/// are the levels in order. After the last level has been won the game goes on with random levels.
/// </summary>
public class SceneProgression : InjectedMono
{
    public const string CurrentSceneKey = "CurrentScene";
    public const string TotalFinishedScenesKey = "TotalFinishedScenes";

    [In] AnalyticsHandler _analytics = null!;

    // The finished level being replayed from the levels screen, or -1. It outlives the scene that started it, so it
    // is process-wide; it belongs to the loop that set it, so a new run (a new loop) starts without one.
    static int _replaying = -1;
    static GameLoop? _replayLoop;

    /// <summary>Build index of the furthest level reached; may hold N or more once the last level was won.</summary>
    public int CurrentScene
    {
        get => StoredPreferences.GetInt(CurrentSceneKey, 1);
        private set => StoredPreferences.SetInt(CurrentSceneKey, value);
    }

    /// <summary>The level number shown and reported: 1 before any win, one more for every level won, stopping at the largest 32-bit value.</summary>
    public int TotalFinishedScenes
    {
        get => StoredPreferences.GetInt(TotalFinishedScenesKey, 1);
        private set => StoredPreferences.SetInt(TotalFinishedScenesKey, value);
    }

    /// <summary>
    /// True while a finished level is replayed from the levels screen. A replay stays outside the progression: it
    /// stores nothing, reports no level start, finish, failure or restart, and a win goes back to the level the game
    /// continues with.
    /// </summary>
    public bool IsReplay => ReplayingIndex >= 1 && SceneLoader.ActiveBuildIndex == ReplayingIndex;

    /// <summary>The build index of the level being replayed, or -1.</summary>
    public static int ReplayingIndex => _replayLoop != null && _replayLoop == GameLoop.Current ? _replaying : -1;

    /// <summary>How many levels the player has finished: build indices 1 up to this one can be replayed.</summary>
    public int FinishedLevels => Math.Clamp(CurrentScene, 1, Math.Max(1, SceneLoader.SceneCountInBuild)) - 1;

    /// <summary>The build index the game continues with: the level reached, the last level in the random phase.</summary>
    public int ContinueIndex => Math.Clamp(CurrentScene, 1, Math.Max(1, SceneLoader.SceneCountInBuild - 1));

    /// <summary>The level number the interface shows: <see cref="TotalFinishedScenes"/>, or in a replay the replayed level's own number.</summary>
    public int ShownLevelNumber => IsReplay ? ReplayingIndex : TotalFinishedScenes;

    /// <summary>Plays a finished level again without touching the progress; false (with a warning) for a level not finished.</summary>
    public bool Replay(int buildIndex)
    {
        if (buildIndex < 1 || buildIndex > FinishedLevels)
        {
            Log.Warning($"SceneProgression: level {buildIndex} cannot be replayed; the finished levels are 1 to {FinishedLevels}.");
            return false;
        }
        _replaying = buildIndex;
        _replayLoop = GameLoop.Current;
        LoadLevel(buildIndex);
        return true;
    }

    /// <summary>Leaves a replay (if one runs) for the level the game continues with; stores nothing.</summary>
    public void ContinueGame()
    {
        _replaying = -1;
        LoadLevel(ContinueIndex);
    }

    // Before any start hook, so what the level shows at its start (its label) already knows whether it is a replay.
    protected override void OnCreation()
    {
        // The level asked for a replay could not be loaded and the next one that loads was entered instead: a
        // finished one is replayed in its place; otherwise the replay is over and this is the game's own level, so a
        // win there counts as it should and never skips the level reached.
        if (SceneLoader.LoadedInsteadOf is int asked && asked == ReplayingIndex && SceneLoader.ActiveBuildIndex >= 1)
        {
            if (SceneLoader.ActiveBuildIndex <= FinishedLevels) _replaying = SceneLoader.ActiveBuildIndex;
            else _replaying = -1;
        }
        // The stored level could not be loaded and this one was entered instead: it is the level reached now, so a
        // replay or the next launch comes here rather than failing on the broken one again.
        if (SceneLoader.LoadedInsteadOf is int broken && broken == CurrentScene && SceneLoader.ActiveBuildIndex >= 1)
            CurrentScene = SceneLoader.ActiveBuildIndex;
    }

    public override void OnSyncAfterStart()
    {
        if (SceneLoader.ActiveBuildIndex >= 1 && !IsReplay) _analytics.LevelStart(TotalFinishedScenes);
    }

    /// <summary>Replays: loads the level at <see cref="CurrentScene"/>, the last level when the random phase is on.</summary>
    public void ReloadScene()
    {
        if (IsReplay)
        {
            LoadLevel(ReplayingIndex);
            return;
        }
        int n = SceneLoader.SceneCountInBuild;
        if (CurrentScene >= n) CurrentScene = n - 1;
        _analytics.Restart(TotalFinishedScenes);
        LoadLevel(CurrentScene);
    }

    /// <summary>The current level was won: counts it and goes on to the next level, or a random one after the last.</summary>
    public void LoadNextScene(bool isFinalRandom)
    {
        if (IsReplay)
        {
            _replaying = -1;
            LoadLevel(ContinueIndex);
            return;
        }
        _analytics.LevelFinish(TotalFinishedScenes);
        TotalFinishedScenes = Saturating.Add(TotalFinishedScenes, 1);
        int n = SceneLoader.SceneCountInBuild;
        int next = SceneLoader.ActiveBuildIndex + 1;
        if (CurrentScene < next) CurrentScene = next;
        if (CurrentScene < n) LoadLevel(CurrentScene);
        else if (isFinalRandom) LoadLevel(EngineRandom.Range(1, n));
        else LoadLevel(n - 1);
    }

    /// <summary>From the first scene: enters the level the player has reached. Sends no analytics.</summary>
    public void LoadNextSceneFromFirstScene()
    {
        int n = SceneLoader.SceneCountInBuild;
        if (CurrentScene >= n) CurrentScene = n - 1;
        if (CurrentScene <= 0) CurrentScene = 1;
        LoadLevel(CurrentScene);
    }

    // A stored level outside the build (a damaged preferences file) goes through the first scene, which puts it
    // right; a build without any level scene cannot go anywhere and says so instead of failing in the loader.
    static void LoadLevel(int buildIndex)
    {
        int n = SceneLoader.SceneCountInBuild;
        if (buildIndex >= 0 && buildIndex < n)
        {
            SceneLoader.Load(buildIndex);
            return;
        }
        if (n < 2)
        {
            Log.Error($"SceneProgression: level {buildIndex} is not in the build, which holds no level scene.");
            return;
        }
        Log.Warning($"SceneProgression: level {buildIndex} is not in the build (levels are 1 to {n - 1}); entering through the first scene.");
        SceneLoader.Load(0);
    }
}
