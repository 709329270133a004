namespace CraneRescue.Rendering;

/// <summary>
/// Holds the frame rate by stepping the 3D resolution: a tenth down while frames come late, a tenth up again while
/// the frames' busy time says the larger picture would still fit. Where the busy time includes a wait for the
/// display (a graphics card's synchronised swap), it cannot show the room left, so the governor tries a step up now
/// and then instead, and waits twice as long after each try that had to be taken back.
/// </summary>
internal sealed class ResolutionGovernor
{
    public const float Step = 0.1f;
    // A frame later than this share of the budget counts as late; a hitch longer than the cap (a scene load) is ignored.
    const float LateShare = 1.06f, HitchSeconds = 0.25f;
    // The larger picture must be expected to take at most this share of the budget.
    const float RoomShare = 0.9f;
    const int SettleFrames = 20, RoomFrames = 45;
    const float FirstProbeSeconds = 4f, LongestProbeSeconds = 60f, ProbeFailSeconds = 1.5f;

    float _interval, _busy;
    int _settle, _roomFrames;
    float _probeWait = FirstProbeSeconds, _blocked, _sinceProbe = float.MaxValue;

    public ResolutionGovernor(float scale = 1f, float minScale = 0.5f) => Reset(scale, minScale);

    /// <summary>The 3D resolution over the window's.</summary>
    public float Scale { get; private set; }
    public float MinScale { get; private set; }
    /// <summary>The busy time includes a wait for the display, so room is found by trying.</summary>
    public bool BusyIncludesDisplayWait { get; set; }

    public void Reset(float scale, float minScale)
    {
        MinScale = Math.Clamp(minScale, 0.1f, 1f);
        Scale = Math.Clamp(scale, MinScale, 1f);
        _interval = _busy = 0;
        _settle = SettleFrames;
        _roomFrames = 0;
        _blocked = 0;
        _probeWait = FirstProbeSeconds;
        _sinceProbe = float.MaxValue;
    }

    /// <summary>One drawn frame: seconds since the previous one began, and seconds it kept the machine busy. True when the scale changed.</summary>
    public bool Report(float interval, float busy, float budget)
    {
        if (interval <= 0 || interval > HitchSeconds || budget <= 0) return false;
        if (_interval == 0) { _interval = interval; _busy = busy; }
        _interval += (interval - _interval) * 0.1f;
        _busy += (busy - _busy) * 0.1f;
        // A step up that held past the trial time was right: the next try comes as soon as the first did.
        if (_sinceProbe < ProbeFailSeconds && _sinceProbe + interval >= ProbeFailSeconds) _probeWait = FirstProbeSeconds;
        _sinceProbe += interval;
        if (_settle > 0) { _settle--; return false; }

        if (_interval > budget * LateShare) return Change(-Step);

        float up = MathF.Min(Scale + Step, 1f);
        if (up <= Scale) return false;
        if (!BusyIncludesDisplayWait)
        {
            // What the pixels cost grows with their number.
            float expected = _busy * (up * up) / (Scale * Scale);
            _roomFrames = expected < budget * RoomShare ? _roomFrames + 1 : 0;
            return _roomFrames >= RoomFrames && Change(up - Scale);
        }
        _blocked += interval;
        if (_blocked < _probeWait) return false;
        _sinceProbe = 0;
        return Change(up - Scale);
    }

    bool Change(float by)
    {
        float next = Math.Clamp(MathF.Round((Scale + by) * 100f) / 100f, MinScale, 1f);
        if (next == Scale) return false;
        // Late again soon after a try: the try was wrong, and the next one waits longer.
        if (by < 0)
        {
            if (_sinceProbe < ProbeFailSeconds) _probeWait = MathF.Min(_probeWait * 2f, LongestProbeSeconds);
            _sinceProbe = float.MaxValue;
        }
        Scale = next;
        // What the frames took at the old scale says nothing about the new one.
        _interval = _busy = 0;
        _settle = SettleFrames;
        _roomFrames = 0;
        _blocked = 0;
        return true;
    }
}
