namespace CraneRescue.Engine;

/// <summary>Game time of the running frame loop. Scaled values stop when <see cref="TimeScale"/> is 0 or the game is <see cref="Paused"/>.</summary>
public static class Time
{
    /// <summary>Scaled seconds of this frame.</summary>
    public static float DeltaTime { get; internal set; }
    /// <summary>Real seconds of this frame, regardless of the time scale.</summary>
    public static float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since the game loop started.</summary>
    public static double Elapsed { get; internal set; }
    public static double UnscaledElapsed { get; internal set; }
    /// <summary>Scaled seconds since the current scene was loaded.</summary>
    public static double SceneElapsed { get; internal set; }
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }
    /// <summary>
    /// While true, game time stands still (scaled time reads 0 per frame, physics does not step) whatever the time
    /// scale, which keeps its value for when play resumes. Frames, unscaled time and the interface go on. A scene
    /// load ends a pause.
    /// </summary>
    public static bool Paused { get; set; }
    /// <summary>Length of one physics step in scaled seconds.</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value));
    }
    /// <summary>Frames run since the game loop started, counting the current one.</summary>
    public static int FrameCount { get; internal set; }
    /// <summary>True while the physics steps of a frame run.</summary>
    public static bool InPhysicsStep { get; internal set; }

    static float _timeScale = 1f;
    static float _fixedDeltaTime = 1f / 60f;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        Elapsed = UnscaledElapsed = SceneElapsed = 0;
        _timeScale = 1f;
        Paused = false;
        _fixedDeltaTime = 1f / 60f;
        FrameCount = 0;
        InPhysicsStep = false;
    }
}
