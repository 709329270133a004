using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Ui;

/// <summary>
/// The settings button and its small panel: the haptics switch and the privacy-policy link. The button shows only
/// while the level is played; the open panel closes on a second press of the button or a release of the pointer
/// off the interface.
/// </summary>
public sealed class SettingsHandler : InjectedMono
{
    /// <summary>The preference key of the haptics switch.</summary>
    public static readonly string HapticId = "Haptic";

    /// <summary>Stored under <see cref="HapticId"/> while haptics are off; anything else, or nothing, means on.</summary>
    public const int HapticOffValue = 1;
    public const int HapticOnValue = 0;

    [EditorSet] string _url = "";
    [EditorSet] SceneObject _view = null!;
    [EditorSet] SceneObject? _root = null;
    [EditorSet] SceneObject _hapticOn = null!;
    [EditorSet] SceneObject _hapticOff = null!;
    bool _isOpen;

    /// <summary>
    /// Whether haptic pulses play. Reads true unless the stored value is 1, so a fresh install has them on. Writing
    /// true stores 0 and writing false stores 1, so what the switch shows, what is stored and what plays agree.
    /// </summary>
    public static bool IsHaptic
    {
        get => StoredPreferences.GetInt(HapticId, HapticOnValue) != HapticOffValue;
        set => StoredPreferences.SetInt(HapticId, value ? HapticOnValue : HapticOffValue);
    }

    /// <summary>Whether the panel is open.</summary>
    public bool IsOpen => _isOpen;

    /// <summary>The privacy-policy address set in the scene.</summary>
    public string Url => _url;

    public override void OnSyncStart()
    {
        CloseView();
        UpdateView();
        _root?.SetActive(false);
        _signalBus.Sub<StartMenu.OnStartLevel>(OnStart).Sub<FinishLevelHandler.FinishSignal>(OnFinishLevel);
    }

    void OnStart(StartMenu.OnStartLevel signal) => _root?.SetActive(true);

    // The panel keeps its state; only the button goes.
    void OnFinishLevel(FinishLevelHandler.FinishSignal signal) => _root?.SetActive(false);

    /// <summary>The settings button: opens the panel, or closes it when it is open.</summary>
    public void OpenView()
    {
        if (_isOpen)
        {
            CloseView();
            return;
        }
        _view.SetActive(true);
        _isOpen = true;
    }

    public void OnEnableHaptic()
    {
        IsHaptic = true;
        UpdateView();
    }

    public void OnDisableHaptic()
    {
        IsHaptic = false;
        UpdateView();
    }

    /// <summary>Opens the privacy policy in the browser (only http and https addresses are opened); says where it is on screen when no browser opens.</summary>
    public void OpenPrivacyPolicy()
    {
        // Without an opener the player still learns where the policy is.
        if (!Browser.OpenAddress(_url)) Notices.Post(Browser.NoBrowserNotice(_url));
    }

    // After the frame's interface events, so the release that pressed the settings button finds the pointer
    // over it and leaves the panel open.
    protected override void OnAfterFrame()
    {
        if (!_isOpen || !Input.PointerUp) return;
        if (!UiHelper.IsOnUi()) CloseView();
        UpdateView();
    }

    void CloseView()
    {
        _view.SetActive(false);
        _isOpen = false;
    }

    void UpdateView()
    {
        bool on = IsHaptic;
        _hapticOn.SetActive(!on);
        _hapticOff.SetActive(on);
    }
}
