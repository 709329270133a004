namespace CraneRescue.Engine;

/// <summary>
/// The game's sound: one-shots, loops that play while they are asked for every frame (a motor while the crane
/// moves), and one music loop that goes on across scenes. Effects and music have their own volume (0..1). Without a
/// sound device (the headless host, a machine without one) everything plays silently after one log line. The last
/// requests are kept in memory so tests can hear what the game would have played.
/// </summary>
public static class Audio
{
    public const int RecentCount = 128;

    static IAudioBackend? _backend;
    static bool _toldSilent;
    static float _effects = 1f, _music = 1f;
    static readonly SoundPlay[] _recent = new SoundPlay[RecentCount];
    static int _recentNext, _recentCount;
    static readonly Dictionary<SoundClip, LoopState> _loops = new();
    static SoundClip? _musicClip;

    sealed class LoopState
    {
        public float Volume, Pitch;
        public int Frame;
        public bool Music;
    }

    /// <summary>Whether a sound device plays the sounds.</summary>
    public static bool HasDevice => _backend != null;

    /// <summary>Effects volume, 0..1.</summary>
    public static float EffectsVolume
    {
        get => _effects;
        set => _effects = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Music volume, 0..1.</summary>
    public static float MusicVolume
    {
        get => _music;
        set => _music = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The music clip playing, if any.</summary>
    public static SoundClip? Music => _musicClip;

    /// <summary>Sets the device the sounds go to; none plays silently.</summary>
    public static void Use(IAudioBackend? backend)
    {
        _backend?.StopAll();
        _backend = backend;
    }

    /// <summary>No device could be opened: plays silently from now on, and says so once.</summary>
    public static void NoDevice()
    {
        Use(null);
        Silent();
    }

    public static void Play(SoundClip clip, float volume = 1f, float pitch = 1f)
    {
        Record(clip, volume);
        if (Silent()) return;
        _backend!.Play(clip, volume * _effects, pitch);
    }

    /// <summary>Keeps a looping effect at this volume for this frame; a loop not asked for in a whole frame falls silent.</summary>
    public static void Loop(SoundClip clip, float volume, float pitch = 1f)
    {
        if (!_loops.TryGetValue(clip, out var state)) _loops[clip] = state = new LoopState();
        state.Volume = Math.Clamp(volume, 0f, 1f);
        state.Pitch = pitch;
        state.Frame = Time.FrameCount;
        state.Music = false;
    }

    /// <summary>Plays <paramref name="clip"/> as the music loop (nothing changes when it already plays); none stops the music.</summary>
    public static void PlayMusic(SoundClip? clip)
    {
        if (_musicClip == clip) return;
        if (_musicClip != null && !Silent()) _backend!.Loop(_musicClip, 0f, 1f);
        _musicClip = clip;
        if (clip != null) Record(clip, 1f);
    }

    /// <summary>The volume a loop was last asked for, 0 when it is silent or unknown.</summary>
    public static float LoopVolume(SoundClip clip) =>
        _loops.TryGetValue(clip, out var s) && s.Frame >= Time.FrameCount - 1 ? s.Volume : 0f;

    /// <summary>The last requests, oldest first (a copy, for tests and tools).</summary>
    public static List<SoundPlay> Recent()
    {
        var list = new List<SoundPlay>(_recentCount);
        int start = (_recentNext - _recentCount + RecentCount) % RecentCount;
        for (int i = 0; i < _recentCount; i++) list.Add(_recent[(start + i) % RecentCount]);
        return list;
    }

    public static void ClearRecent() => _recentCount = 0;

    /// <summary>End of a frame: loops not asked for this frame fall silent; the device is fed.</summary>
    public static void Update()
    {
        if (_backend == null) return;
        foreach (var (clip, state) in _loops)
        {
            // Asked for in this frame, or between the last frame and this one.
            bool live = state.Frame >= Time.FrameCount - 1;
            _backend.Loop(clip, live ? state.Volume * _effects : 0f, state.Pitch);
        }
        if (_musicClip != null) _backend.Loop(_musicClip, _music, 1f);
        _backend.Update();
    }

    /// <summary>Feeds the device between frames (the window host while it waits).</summary>
    public static void Pump() => _backend?.Update();

    static void Record(SoundClip clip, float volume)
    {
        _recent[_recentNext] = new SoundPlay(clip, Time.FrameCount, volume);
        _recentNext = (_recentNext + 1) % RecentCount;
        if (_recentCount < RecentCount) _recentCount++;
    }

    static bool Silent()
    {
        if (_backend != null) return false;
        if (!_toldSilent)
        {
            _toldSilent = true;
            Log.Info("Audio: no sound device could be opened; the game plays silently.");
        }
        return true;
    }

    internal static void Reset()
    {
        _toldSilent = false;
        _recentCount = 0;
        _loops.Clear();
        _musicClip = null;
        _effects = _music = 1f;
    }
}
