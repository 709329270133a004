using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Ui;

/// <summary>
/// One result panel (win or lose): hidden from the start until <see cref="Show"/>, with a button that runs
/// <c>_onPress</c>; Space, Enter and the gamepad's lower button press it too.
/// </summary>
public sealed class FinishView : InjectedMono
{
    public const string LevelPrefix = "Level ";

    [EditorSet] SceneObject? _earn = null;
    [EditorSet] TextLabel? _earnText = null;
    [EditorSet] TextLabel? _levelText = null;
    [EditorSet] SceneObject _view = null!;
    [EditorSet] EventList _onPress = new();

    /// <summary>The panel's root.</summary>
    public SceneObject View => _view;

    /// <summary>Listeners run by <see cref="OnCollect"/>.</summary>
    public EventList OnPress => _onPress;

    public override void OnSyncStart() => _view.SetActive(false);

    /// <summary>Shows the panel with the earned amount (its element only when <paramref name="showEarn"/>) and the level caption.</summary>
    public void Show(bool showEarn, int amountEarn)
    {
        _view.SetActive(true);
        if (_earn != null) _earn.SetActive(showEarn);
        if (_earnText != null) _earnText.Text = StringUtils.ToKMB(amountEarn);
        if (_levelText != null)
            _levelText.Text = LevelPrefix + _sceneProgression.ShownLevelNumber.ToString(CultureInfo.InvariantCulture);
    }

    // A player on the keys or a gamepad goes on with the red button's keys, as the pointer does with the button.
    protected override void OnFrame()
    {
        if (_view.ActiveSelf && !Time.Paused && CraneKeys.ButtonDown) OnCollect();
    }

    /// <summary>The panel's button: runs every listener of the press list, in order.</summary>
    public void OnCollect() => _onPress.Invoke();
}
