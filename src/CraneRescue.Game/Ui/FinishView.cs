using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>
/// One result panel (win or lose): hidden from the start until <see cref="Show"/>, with a button that runs
/// <c>_onPress</c>. Its view is a panel of the interface, so Space, Enter and the gamepad's lower button press the
/// focused button too.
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

    // The captions as the panel will show them, made when the level starts (the level and the amount rarely
    // differ by the end), so that showing the panel builds no text.
    int _captionLevel = int.MinValue, _captionAmount = int.MinValue;
    string _levelCaption = "", _earnCaption = "";

    public override void OnSyncStart() => _view.SetActive(false);

    public override void OnSyncAfterStart()
    {
        base.OnSyncAfterStart();
        Captions(_sceneProgression.ShownLevelNumber, 0);
    }

    void Captions(int level, int amount)
    {
        if (level != _captionLevel)
        {
            _captionLevel = level;
            _levelCaption = LevelPrefix + level.ToString(CultureInfo.InvariantCulture);
        }
        if (amount != _captionAmount)
        {
            _captionAmount = amount;
            _earnCaption = StringUtils.ToKMB(amount);
        }
    }

    /// <summary>Shows the panel with the earned amount (its element only when <paramref name="showEarn"/>) and the level caption.</summary>
    public void Show(bool showEarn, int amountEarn)
    {
        _view.SetActive(true);
        if (_earn != null) _earn.SetActive(showEarn);
        Captions(_sceneProgression.ShownLevelNumber, amountEarn);
        if (_earnText != null) _earnText.Text = _earnCaption;
        if (_levelText != null) _levelText.Text = _levelCaption;
    }

    /// <summary>The panel's button: runs every listener of the press list, in order.</summary>
    public void OnCollect() => _onPress.Invoke();
}
