using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Services.SaveStore;
using CraneRescue.Game.Services.TimeServices;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Samples;

/// <summary>
/// The save-store sample: a counter and the number of launches kept in a save file of its own, the time the player
/// was away since the sample last ran, and the days since its first launch. The store is opened on the first frame
/// (so a test can hand in a clock after the scene loads) and closed, with a last write, on destruction.
/// </summary>
public sealed class SaveStoreSample : ScriptComponent, IMissingHandler
{
    public const ushort CounterId = 1, LaunchesId = 2, LastFrameId = 3, FirstLaunchId = 4;

    /// <summary>The save file's name in the data folder.</summary>
    public string FileName = "sample-saves.bin";
    public TimeServiceMono? TimeSource;
    public TextLabel? CounterText, LaunchesText, AwayText, DaysText;

    SavableAPI? _store;
    DailyDetector? _daily;
    MissingDetector? _missing;
    double _away;

    /// <summary>The wall clock the detectors read; the system's unless a test sets another before the first frame.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public SavableAPI? Store => _store;
    public int Counter => _store?.GetInt(CounterId, 0) ?? 0;
    public int Launches => _store?.GetInt(LaunchesId, 0) ?? 0;
    /// <summary>Seconds the player was away, as the last gap told; 0 before any.</summary>
    public double Away => _away;
    public int Days => _daily?.GetCurrentDay() ?? 0;

    protected override void OnFirstFrame()
    {
        try { _store = new SavableAPI(FileUtils.InDataFolder(FileName), new LocalFileInterface()); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The save-store sample cannot open its file '{FileName}': {e.Message}");
            Notices.Post("The save-store sample cannot open its save file; nothing it shows is kept.");
            return;
        }
        _store.SaveInt(LaunchesId, _store.GetInt(LaunchesId, 0) + 1);
        _daily = new DailyDetector(_store, FirstLaunchId, Clock);
        _daily.GetCurrentDay(); // the first launch marks the day count's start
        if (TimeSource != null)
        {
            _missing = new MissingDetector(_store, TimeSource.TimeService, LastFrameId, Clock);
            _missing.Register(this);
        }
        Show();
    }

    protected override void OnDestroyed()
    {
        if (_missing != null)
        {
            _missing.UnRegister(this);
            TimeSource?.UnRegister(_missing);
        }
        _store?.Dispose();
        _store = null;
    }

    public void OnMissing(double secondMissing)
    {
        _away = secondMissing;
        Show();
    }

    /// <summary>Bound to the "+1" button: the counter goes up and is kept.</summary>
    public void CountUp()
    {
        if (_store == null) return;
        _store.SaveInt(CounterId, Counter + 1);
        Show();
    }

    /// <summary>Bound to the "forget" button: the counter, the launches and the first day are deleted from the store.</summary>
    public void Forget()
    {
        if (_store == null) return;
        _store.DeleteInt(CounterId);
        _store.DeleteInt(LaunchesId);
        _store.DeleteLong(FirstLaunchId);
        _away = 0;
        _daily?.GetCurrentDay();
        Show();
    }

    void Show()
    {
        var culture = CultureInfo.InvariantCulture;
        if (CounterText != null) CounterText.Text = Counter.ToString(culture);
        if (LaunchesText != null) LaunchesText.Text = string.Format(culture, "Launches: {0}", Launches);
        if (DaysText != null) DaysText.Text = string.Format(culture, "Days since the first launch: {0}", Days);
        if (AwayText != null) AwayText.Text = "Away: " + AwayLabel(_away);
    }

    /// <summary>"2 days 03:04:05" for a long absence, "00:00:12" for a short one, "-" when none was seen.</summary>
    public static string AwayLabel(double seconds)
    {
        if (seconds <= 0 || double.IsNaN(seconds)) return "-";
        var span = TimeSpan.FromSeconds(Math.Min(seconds, TimeSpan.MaxValue.TotalSeconds - 1));
        string clock = StringUtils.ToDateFromSecondsOneLineWithSeconds((float)(seconds - Math.Floor(span.TotalDays) * 86400.0));
        int days = (int)span.TotalDays;
        return days switch
        {
            0 => clock,
            1 => "1 day " + clock,
            _ => string.Format(CultureInfo.InvariantCulture, "{0} days {1}", days, clock),
        };
    }
}
