using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Plays level after level: a fresh <see cref="LevelAutoplay"/> for each level scene that loads, and after a win,
/// a short look at the rescued before going on as the win panel's next button does.
/// </summary>
public sealed class AutoplaySession
{
    /// <summary>Frames to watch after a win before moving on.</summary>
    public const int LingerFrames = 180;

    readonly ScriptedInput _input;
    readonly int _levels;
    readonly int _frameLimit;
    readonly List<AutoplayResult> _results = new();
    LevelAutoplay? _level;
    Scene? _scene;
    int _sceneFrames;
    int _linger = -1;
    int _waitingForLevel;

    /// <param name="levels">How many levels to play in a row.</param>
    /// <param name="frameLimitPerLevel">A level still undecided after this many frames counts as not finished.</param>
    public AutoplaySession(ScriptedInput input, int levels = 1, int frameLimitPerLevel = 60 * 240)
    {
        _input = input;
        _levels = Math.Max(1, levels);
        _frameLimit = frameLimitPerLevel;
    }

    public IReadOnlyList<AutoplayResult> Results => _results;
    public bool IsFinished { get; private set; }
    /// <summary>True when every level played was won.</summary>
    public bool AllWon => _results.Count > 0 && _results.TrueForAll(r => r.Outcome == AutoplayOutcome.Won);
    public LevelAutoplay? Current => _level;

    /// <summary>Sets the scripted pointer for the coming frame.</summary>
    public void BeforeFrame()
    {
        if (IsFinished)
        {
            _input.PointerHeld = false;
            return;
        }
        var scene = Scene.Active;
        if (scene != _scene)
        {
            _scene = scene;
            _sceneFrames = 0;
            _linger = -1;
            _level = scene != null && IsLevel(scene) ? new LevelAutoplay(_input) : null;
        }
        _sceneFrames++;
        if (_level == null)
        {
            _input.PointerHeld = false;
            // The first scene loads the level on its own; anything else that lasts is not a level.
            if (++_waitingForLevel > 60 * 10) Stop(new AutoplayResult(SceneLoader.ActiveBuildIndex, scene?.Name ?? "none",
                AutoplayOutcome.GaveUp, _sceneFrames, "no level with a crane was loaded"));
            return;
        }
        _waitingForLevel = 0;
        if (_linger >= 0)
        {
            _input.PointerHeld = false;
            if (--_linger == 0) NextLevel();
            return;
        }
        _level.BeforeFrame();
        if (!_level.IsFinished && _level.Frames >= _frameLimit)
            _level.Abandon($"no outcome after {_frameLimit} frames");
        if (!_level.IsFinished) return;
        var result = new AutoplayResult(scene!.BuildIndex, scene.Name, _level.Outcome, _level.Frames, _level.Problem)
        {
            LevelShown = scene.FirstActive<SceneProgression>()?.TotalFinishedScenes ?? 0,
        };
        _results.Add(result);
        if (result.Outcome != AutoplayOutcome.Won || _results.Count >= _levels) IsFinished = true;
        else _linger = LingerFrames;
    }

    void Stop(AutoplayResult result)
    {
        _results.Add(result);
        IsFinished = true;
    }

    static bool IsLevel(Scene scene) => scene.FirstActive<CraneSystem>() != null;

    static void NextLevel()
    {
        var scene = Scene.Active;
        var handler = scene?.FirstActive<FinishLevelHandler>();
        if (handler != null)
        {
            handler.OnPressNext();
            return;
        }
        var progression = scene?.FirstActive<SceneProgression>();
        if (progression != null) progression.LoadNextScene(true);
        else if (scene != null && scene.BuildIndex + 1 < SceneLoader.SceneCountInBuild) SceneLoader.Load(scene.BuildIndex + 1);
    }
}
