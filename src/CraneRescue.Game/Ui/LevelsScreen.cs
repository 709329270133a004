using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>
/// The levels screen, opened from the pause panel: a button for every level the player has finished, each of which
/// replays that level without touching the progress, and a button that goes back to the game.
/// </summary>
public sealed class LevelsScreen : InjectedMono
{
    public const string ButtonFormat = "{0}";
    public const string NoneYet = "Finish a level to play it again here.";

    [EditorSet] SceneObject _view = null!;
    /// <summary>One level button, hidden; a copy is made for each finished level, its label set to the level's number.</summary>
    [EditorSet] SceneObject _buttonTemplate = null!;
    /// <summary>Where the copies go (a grid is laid out by their positions).</summary>
    [EditorSet] Transform _grid = null!;
    [EditorSet] TextLabel? _emptyText = null;
    /// <summary>Shown only in a replay: goes back to the level the game continues with.</summary>
    [EditorSet] SceneObject? _continueButton = null;
    /// <summary>Columns of the grid and the distance between button centres, in canvas units.</summary>
    [EditorSet] int _columns = 5;
    [EditorSet] float _spacing = 170f;

    readonly List<SceneObject> _buttons = new();

    public bool IsOpen => _view != null && _view.ActiveSelf;

    /// <summary>The level buttons shown now, in level order.</summary>
    public IReadOnlyList<SceneObject> Buttons => _buttons;

    public override void OnSyncStart()
    {
        _view.SetActive(false);
        _buttonTemplate.SetActive(false);
        // Made with the level (the finished levels change only between levels), so opening the screen in play
        // builds nothing.
        MakeButtons();
    }

    public void Open()
    {
        int finished = _sceneProgression.FinishedLevels;
        MakeButtons();
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].SetActive(i < finished);
        if (_emptyText != null)
        {
            _emptyText.Text = NoneYet;
            _emptyText.SceneObject.SetActive(finished == 0);
        }
        _continueButton?.SetActive(_sceneProgression.IsReplay);
        _view.SetActive(true);
    }

    public void Close() => _view.SetActive(false);

    /// <summary>Plays a finished level again; game time runs again for it.</summary>
    public void Play(int buildIndex)
    {
        if (!_sceneProgression.Replay(buildIndex)) return;
        Time.Paused = false;
    }

    /// <summary>Leaves a replay for the level the game continues with; outside a replay it only closes the screen.</summary>
    public void BackToGame()
    {
        Close();
        if (_sceneProgression.IsReplay)
        {
            Time.Paused = false;
            _sceneProgression.ContinueGame();
        }
    }

    void MakeButtons()
    {
        int finished = _sceneProgression.FinishedLevels;
        for (int i = _buttons.Count; i < finished; i++) _buttons.Add(MakeButton(i + 1));
    }

    SceneObject MakeButton(int level)
    {
        var copy = SceneObject.Instantiate(_buttonTemplate, _grid);
        copy.Name = "Level " + level.ToString(CultureInfo.InvariantCulture);
        int i = level - 1;
        var rect = copy.First<UiRect>();
        if (rect != null)
        {
            int rows = (_sceneProgression.FinishedLevels + _columns - 1) / Math.Max(1, _columns);
            float x = (i % _columns - (_columns - 1) / 2f) * _spacing;
            float y = ((rows - 1) / 2f - i / _columns) * _spacing;
            rect.AnchoredPosition = new System.Numerics.Vector2(x, y);
        }
        var label = copy.FirstInTree<TextLabel>(includeInactive: true);
        if (label != null) label.Text = string.Format(CultureInfo.InvariantCulture, ButtonFormat, level);
        var button = copy.First<Button>();
        if (button != null)
        {
            button.OnClick.RemoveAllListeners();
            button.OnClick.AddListener(() => Play(level));
        }
        return copy;
    }
}
