using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>
/// Esc, P or the gamepad's start button (or the pause button on the screen) pause the level: game time stops and the
/// pause panel offers resume, restart, settings, the levels screen and quit. Esc on the levels screen goes back to
/// the panel; the settings opened from the panel come back to it when they close. On the panels Esc and the pad's
/// right button are the panel's own back button (see the scene's interface focus), so they are handled here only
/// when no panel took them.
/// </summary>
public sealed class PauseMenu : InjectedMono
{
    /// <summary>The pause or un-pause of a level, for anything that sounds or moves while the game plays.</summary>
    public readonly record struct PauseChanged(bool Paused) : ISignal;

    [EditorSet] SceneObject? _view = null;
    [EditorSet] LevelsScreen? _levels = null;
    [EditorSet] SettingsHandler? _settings = null;
    bool _settingsFromPause;

    public bool IsPaused => Time.Paused;

    /// <summary>The pause panel's root, when the scene has one.</summary>
    public SceneObject? View => _view;

    public override void OnSyncStart() => _view?.SetActive(false);

    bool PauseKeyDown =>
        (Input.KeyDown(Key.Escape) && SceneObject.Scene?.ServiceOrNull<UiEventSystem>()?.HandledBack != true) ||
        Input.KeyDown(Key.P) || Input.KeyDown(Key.GamepadStart);

    protected override void OnFrame()
    {
        if (PauseKeyDown)
        {
            if (_levels != null && _levels.IsOpen) _levels.Close();
            else if (_settingsFromPause && _settings != null && _settings.IsOpen) _settings.OpenView(); // closes it
            else Toggle();
        }
        if (_settingsFromPause && (_settings == null || !_settings.IsOpen))
        {
            _settingsFromPause = false;
            if (Time.Paused) _view?.SetActive(true);
        }
    }

    public void Toggle()
    {
        if (Time.Paused) Resume();
        else Pause();
    }

    public void Pause()
    {
        if (Time.Paused) return;
        Time.Paused = true;
        _view?.SetActive(true);
        _signalBus.Fire(new PauseChanged(true));
    }

    public void Resume()
    {
        if (_levels != null && _levels.IsOpen) _levels.Close();
        if (_settingsFromPause && _settings != null && _settings.IsOpen) _settings.OpenView();
        _settingsFromPause = false;
        _view?.SetActive(false);
        if (!Time.Paused) return;
        Time.Paused = false;
        _signalBus.Fire(new PauseChanged(false));
    }

    /// <summary>Starts the level again (a replay starts the replayed level again).</summary>
    public void RestartLevel()
    {
        Resume();
        _sceneProgression.ReloadScene();
    }

    /// <summary>Opens the settings panel in place of the pause panel; it comes back when they close.</summary>
    public void OpenSettings()
    {
        if (_settings == null) return;
        _view?.SetActive(false);
        if (!_settings.IsOpen) _settings.OpenView();
        _settingsFromPause = true;
    }

    public void OpenLevels() => _levels?.Open();

    /// <summary>Ends the game; progress is stored as it is made, and the scene's parts save on the way out.</summary>
    public void Quit() => Application.Quit();
}
