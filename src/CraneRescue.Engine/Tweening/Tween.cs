namespace CraneRescue.Engine;

/// <summary>
/// An animated change of a value over a duration or at a speed. Tweens are made by the extension methods on
/// <see cref="Transform"/> and <see cref="Material"/> (<c>MoveTo</c>, <c>RotateTo</c>, <c>ColorTo</c>, ...) or by
/// <see cref="To(Func{float}, Action{float}, float, float)"/>, and are configured by chaining:
/// <code>transform.MoveTo(end, 2f).SetEase(Ease.Linear).OnComplete(Arrived);</code>
/// A tween starts playing at once. It first advances in the frame after the one it was made in, in the frame's
/// tween phase, by scaled time unless <see cref="SetUpdate"/> says otherwise. It takes its start value when it
/// starts (after its delay) or when <see cref="ForceInit"/> is called; at its end it lands exactly on its end value.
/// A tween belongs to the scene its target lives in and dies with it; a tween whose target object is destroyed
/// stops silently, without its completion callback. Deactivating the object does not pause its tweens.
/// Material tweens have no object of their own: tie one to an object with <see cref="SetLink"/>.
/// Making a tween allocates it, unless an earlier one marked <see cref="SetRecyclable"/> has ended and left its object;
/// running it allocates nothing.
/// </summary>
public abstract class Tween
{
    /// <summary>The ease a tween gets unless it sets another.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    // Completion is accepted this close to the end so float frame times still land on the right frame.
    const double EndTolerance = 1e-5;

    float _durationOrSpeed;
    float _duration;
    float _delay;
    Ease _ease;
    int _loops = 1;
    LoopType _loopType;
    bool _speedBased;
    bool _unscaled;
    bool _autoKill = true;
    object? _target;
    SceneObject? _link;
    Action? _onComplete, _onUpdate, _onStart, _onStepComplete, _onKill;

    double _position; // seconds since the tween began, delay included
    bool _initialised, _started, _active = true, _playing = true, _completed;
    int _completedLoops;
    int _lastLoop = -1;

    internal TweenRunner? _runner;
    internal Sequence? _parent;
    internal int _createdFrame;
    internal bool _recyclable;

    private protected Tween(float duration, Ease ease = DefaultEase)
    {
        _durationOrSpeed = duration;
        _duration = Sanitise(duration);
        _ease = ease;
    }

    /// <summary>Puts an object taken from the pool back to the state of a new tween of this duration and ease.</summary>
    private protected void Prime(float duration, Ease ease = DefaultEase)
    {
        _durationOrSpeed = duration;
        _duration = Sanitise(duration);
        _ease = ease;
        _delay = 0;
        _loops = 1;
        _loopType = LoopType.Restart;
        _speedBased = _unscaled = false;
        _autoKill = true;
        _position = 0;
        _initialised = _started = _completed = false;
        _active = _playing = true;
        _completedLoops = 0;
        _lastLoop = -1;
        RawProgress = 0;
        _createdFrame = 0;
        _recyclable = false;
    }

    /// <summary>Drops what the ended tween referred to and gives its object to the pool of its kind.</summary>
    internal virtual void Recycle()
    {
        _target = null;
        _link = null;
        _onComplete = _onUpdate = _onStart = _onStepComplete = _onKill = null;
        _runner = null;
        _parent = null;
        // Once: a step its sequence recycled may still be met in the runner's list that same pass.
        _recyclable = false;
        TweenPool.Give(this);
    }

    // ---- State -------------------------------------------------------------------------------------------

    /// <summary>Not yet killed or completed (a completed tween with auto-kill off stays active until killed).</summary>
    public bool IsActive => _active;
    /// <summary>Active, not paused and not at its end.</summary>
    public bool IsPlaying => _active && _playing && !_completed;
    /// <summary>Reached its end (all loops played).</summary>
    public bool IsComplete => _completed;
    /// <summary>Start values are taken and, for a speed-based tween, the duration is known.</summary>
    public bool IsInitialised => _initialised;
    /// <summary>The object the tween changes (a transform, a material, or what <see cref="SetTarget"/> gave).</summary>
    public object? Target => _target;
    /// <summary>The scene object whose destruction stops the tween.</summary>
    public SceneObject? Link => _link;
    public float Delay => _delay;
    public Ease Ease => _ease;
    /// <summary>Number of loops; -1 loops for ever.</summary>
    public int Loops => _loops;
    public LoopType LoopType => _loopType;
    public int CompletedLoops => _completedLoops;
    public bool IsSpeedBased => _speedBased;
    /// <summary>Seconds played since the delay ended, loops included.</summary>
    public float Elapsed => (float)Math.Max(0, _position - _delay);

    /// <summary>
    /// Seconds of one loop. A speed-based tween computes it from the distance when it initialises (see
    /// <see cref="ForceInit"/>); before that it reports what it would take if it started now.
    /// </summary>
    public float Duration
    {
        get
        {
            if (_speedBased && !_initialised)
            {
                CaptureStart();
                return SpeedDuration(false);
            }
            return _duration;
        }
    }

    /// <summary>Seconds of all loops, delay excluded; infinite for endless loops.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : Duration * _loops;

    // ---- Configuration (returns the tween for chaining) ---------------------------------------------------

    public Tween SetEase(Ease ease) { _ease = ease; return this; }

    /// <summary>Seconds to wait before starting; start values are taken when the delay is over.</summary>
    public Tween SetDelay(float seconds) { _delay = Sanitise(seconds); return this; }

    /// <summary>Plays <paramref name="loops"/> times (-1: for ever); the completion callback runs after the last.</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = type;
        return this;
    }

    /// <summary>
    /// Treats the duration given at creation as a speed: units per second for moves, scales and values, degrees per
    /// second for turns. The duration becomes distance / speed when the tween initialises.
    /// </summary>
    public Tween SetSpeedBased(bool speedBased = true)
    {
        if (this is Sequence) Log.Warning("A sequence cannot be speed-based; make its tweens speed-based instead.");
        else if (_initialised) Log.Warning($"SetSpeedBased on a tween of {DescribeTarget()} that has already started has no effect.");
        else _speedBased = speedBased;
        return this;
    }

    /// <summary>With <paramref name="unscaledTime"/> the tween runs in real time and ignores the time scale.</summary>
    public Tween SetUpdate(bool unscaledTime) { _unscaled = unscaledTime; return this; }

    /// <summary>Off: a completed tween stays active (at its end) and can be <see cref="Restart"/>ed until killed.</summary>
    public Tween SetAutoKill(bool autoKill) { _autoKill = autoKill; return this; }

    /// <summary>
    /// Lets the engine reuse this tween's object for a later tween once this one has ended (completed, killed or
    /// dropped with its target), so that a tween started when something happens allocates nothing. Only for a caller
    /// that keeps no reference to the tween past its end: the object may be a different tween by then.
    /// </summary>
    public Tween SetRecyclable() { _recyclable = true; return this; }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed.</summary>
    public Tween SetLink(SceneObject? owner) { _link = owner; return this; }

    /// <summary>The object <see cref="KillAll"/> and <see cref="IsTweening"/> match this tween by.</summary>
    public Tween SetTarget(object? target) { _target = target; return this; }

    /// <summary>Sets the completion callback (replacing an earlier one); it runs once, when the last loop ends.</summary>
    public Tween OnComplete(Action? callback) { _onComplete = callback; return this; }
    /// <summary>Runs after every update of the value.</summary>
    public Tween OnUpdate(Action? callback) { _onUpdate = callback; return this; }
    /// <summary>Runs once, when the delay is over and the first value is written.</summary>
    public Tween OnStart(Action? callback) { _onStart = callback; return this; }
    /// <summary>Runs at the end of every loop.</summary>
    public Tween OnStepComplete(Action? callback) { _onStepComplete = callback; return this; }
    /// <summary>Runs once when the tween stops being active: completed (with auto-kill), killed, or its target destroyed.</summary>
    public Tween OnKill(Action? callback) { _onKill = callback; return this; }

    // ---- Control -----------------------------------------------------------------------------------------

    /// <summary>Takes the start values now and computes a speed-based duration, so <see cref="Duration"/> is final.</summary>
    public Tween ForceInit()
    {
        if (!_initialised && _active) Initialise();
        return this;
    }

    public Tween Pause() { _playing = false; return this; }
    public Tween Play() { _playing = true; return this; }

    /// <summary>Back to the start value (taken at the first start), playing, delay included.</summary>
    public Tween Restart()
    {
        if (!_active) return this;
        if (_initialised)
        {
            OnLoopBegan(0, rewind: true);
            RawProgress = 0;
            Apply(0f);
        }
        _position = 0;
        _completed = false;
        _completedLoops = 0;
        _lastLoop = -1;
        _playing = true;
        return this;
    }

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end value and runs its completion
    /// callback; without, it stays where it is and only its kill callback runs.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!_active) return;
        if (complete && !_completed && !IsLinkDead)
        {
            if (!_initialised) Initialise();
            ApplyEnd();
            _completedLoops = _loops < 0 ? _completedLoops + 1 : _loops;
            _completed = true;
            Invoke(_onComplete);
        }
        Deactivate();
    }

    // ---- Factories ---------------------------------------------------------------------------------------

    /// <summary>A tween of any float, read by <paramref name="get"/> at the start and written by <paramref name="set"/>.</summary>
    public static Tween To(Func<float> get, Action<float> set, float end, float duration) =>
        FloatTween.Make(get, set, end, duration).Register(null);

    public static Tween To(Func<System.Numerics.Vector3> get, Action<System.Numerics.Vector3> set, System.Numerics.Vector3 end, float duration) =>
        Vector3Tween.Make(get, set, end, duration).Register(null);

    public static Tween To(Func<Color> get, Action<Color> set, Color end, float duration) =>
        ColorValueTween.Make(get, set, end, duration).Register(null);

    /// <summary>An empty sequence; add tweens with Append, Join and Insert in the same frame.</summary>
    public static Sequence Sequence() => (Sequence)Engine.Sequence.Make().Register(null);

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public static Tween DelayedCall(float delay, Action callback) =>
        IntervalTween.Make(0f).Register(null).SetDelay(delay).OnComplete(callback);

    /// <summary>Kills every running tween of <paramref name="target"/> (or linked to it, for a scene object).</summary>
    public static int KillAll(object target, bool complete = false) =>
        SceneOf(target)?.ServiceOrNull<TweenRunner>()?.KillAll(target, complete) ?? 0;

    /// <summary>Whether a tween of <paramref name="target"/> is active.</summary>
    public static bool IsTweening(object target) => SceneOf(target)?.ServiceOrNull<TweenRunner>()?.IsTweening(target) ?? false;

    /// <summary>Active tweens in the active scene (nested ones in sequences excluded).</summary>
    public static int ActiveCount => Scene.Active?.ServiceOrNull<TweenRunner>()?.ActiveCount ?? 0;

    // ---- What a kind of tween provides -------------------------------------------------------------------

    /// <summary>Reads the start values from the target.</summary>
    protected abstract void CaptureStart();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (0 start, 1 end; may overshoot).</summary>
    protected abstract void Apply(float t);

    /// <summary>Distance between start and end, in the unit speeds are given in.</summary>
    protected virtual float Distance() => 0f;

    /// <summary>Called as a loop begins; <paramref name="rewind"/> when playing restarts from the start.</summary>
    internal virtual void OnLoopBegan(int loop, bool rewind) { }

    /// <summary>Progress through the current loop before the ease, in double precision (0 start, 1 end).</summary>
    internal double RawProgress { get; private set; }

    /// <summary>Whether destroying the linked object should stop the tween now.</summary>
    internal bool IsLinkDead => _link != null && _link.IsDestroyed;

    internal bool IsPlayingInRunner => _playing && !_completed;

    internal bool ClearAfterCompletion => _completed && _autoKill;

    internal bool Matches(object target) =>
        ReferenceEquals(_target, target) || (target is SceneObject o && ReferenceEquals(_link, o));

    // ---- Engine side -------------------------------------------------------------------------------------

    /// <summary>Binds a new tween to its target and link and hands it to the scene's runner.</summary>
    internal Tween Bind(object? target, SceneObject? link)
    {
        _target = target;
        _link = link;
        return Register(link?.Scene);
    }

    internal Tween Register(Scene? scene)
    {
        scene ??= Scene.Active ?? throw new InvalidOperationException("No scene is loaded; a tween needs a running scene.");
        _createdFrame = Time.FrameCount;
        scene.Service<TweenRunner>().Add(this);
        return this;
    }

    /// <summary>One frame of the runner.</summary>
    internal void Advance(float dt) => Goto(_position + (_unscaled ? Time.UnscaledDeltaTime : dt));

    internal bool UsesUnscaledTime => _unscaled;

    internal void Initialise()
    {
        _initialised = true;
        CaptureStart();
        if (_speedBased) _duration = SpeedDuration(true);
        OnInitialised();
    }

    /// <summary>After the start values are taken (sequences lay out their children here).</summary>
    internal virtual void OnInitialised() { }

    float SpeedDuration(bool warn)
    {
        float distance = Distance();
        if (!(distance > 1e-7f)) return 0f;
        if (_durationOrSpeed > 0f && float.IsFinite(_durationOrSpeed)) return distance / _durationOrSpeed;
        if (warn) Log.Warning($"A speed-based tween of {DescribeTarget()} has speed {_durationOrSpeed}; it jumps to its end.");
        return 0f;
    }

    /// <summary>
    /// Puts the tween at <paramref name="position"/> seconds (delay included), writing the value and running the
    /// callbacks for what was passed. The runner moves forwards; a sequence may also move its children back.
    /// </summary>
    internal void Goto(double position)
    {
        if (!_active) return;
        if (IsLinkDead) { Deactivate(); return; }
        _position = position;
        if (position < _delay - EndTolerance)
        {
            if (_initialised && _parent != null) Apply(0f); // a sequence rewinding through the delay
            return;
        }
        if (!_initialised) Initialise();
        if (!_started)
        {
            _started = true;
            Invoke(_onStart);
            if (!_active || IsLinkDead) return;
        }

        double t = Math.Max(0, position - _delay);
        double d = _duration;
        bool done;
        int loop;
        double u;
        if (d <= 0)
        {
            done = _loops >= 0;
            loop = done ? _loops - 1 : 0;
            u = 1;
        }
        else if (_loops >= 0 && t >= d * _loops - EndTolerance)
        {
            done = true;
            loop = _loops - 1;
            u = 1;
        }
        else
        {
            done = false;
            loop = (int)Math.Floor(t / d);
            u = (t - loop * d) / d;
            if (u > 1 - EndTolerance / d) { loop++; u = 0; }
        }

        if (loop != _lastLoop)
        {
            // Finish the loop being left, so what happens at its end (a sequence's last child) is not skipped.
            if (_lastLoop >= 0 && loop > _lastLoop)
            {
                bool wasBackwards = _loopType == LoopType.Yoyo && (_lastLoop & 1) == 1;
                RawProgress = wasBackwards ? 0 : 1;
                Apply(wasBackwards ? 0f : 1f);
                if (!_active) return;
            }
            if (_parent == null && loop > _lastLoop)
            {
                // Loops passed since the last update end in order, each with its step callback.
                while (_completedLoops < loop)
                {
                    _completedLoops++;
                    Invoke(_onStepComplete);
                    if (!_active) return;
                }
            }
            OnLoopBegan(loop, rewind: _loopType == LoopType.Restart && loop > 0);
            _lastLoop = loop;
        }

        bool backwards = _loopType == LoopType.Yoyo && (loop & 1) == 1;
        RawProgress = backwards ? 1 - u : u;
        float eased = Easing.Evaluate(_ease, (float)RawProgress);
        if (IsLinkDead) { Deactivate(); return; }
        Apply(eased);
        Invoke(_onUpdate);
        if (!_active) return;

        if (done && !_completed)
        {
            _completedLoops = _loops;
            _completed = true;
            Invoke(_onStepComplete);
            if (!_active) return;
            Invoke(_onComplete);
            if (_parent == null && _autoKill) Deactivate();
        }
    }

    /// <summary>Writes the value of the very end (after every loop).</summary>
    void ApplyEnd()
    {
        int lastLoop = _loops < 0 ? Math.Max(_lastLoop, 0) : _loops - 1;
        if (lastLoop != _lastLoop)
        {
            OnLoopBegan(lastLoop, rewind: false);
            _lastLoop = lastLoop;
        }
        bool backwards = _loopType == LoopType.Yoyo && (lastLoop & 1) == 1;
        RawProgress = backwards ? 0 : 1;
        Apply(backwards ? 0f : 1f);
    }

    /// <summary>A sequence starting a new pass over its children: they may complete again.</summary>
    internal void ResetForPass()
    {
        _completed = false;
        _completedLoops = 0;
        _lastLoop = -1;
    }

    internal void Deactivate()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnDeactivated(silent: false);
        Invoke(_onKill);
    }

    /// <summary>Stops without any callback (scene teardown).</summary>
    internal void DropSilently()
    {
        if (!_active) return;
        _active = false;
        _playing = false;
        OnDeactivated(silent: true);
    }

    internal virtual void OnDeactivated(bool silent) { }

    /// <summary>Puts an initialised tween back on its start value without callbacks (a sequence rewinding).</summary>
    internal void RewindToStart()
    {
        if (!_initialised || !_active) return;
        OnLoopBegan(0, rewind: true);
        RawProgress = 0;
        Apply(0f);
        _position = 0;
    }

    /// <summary>Sequences compute their duration from their children.</summary>
    internal void SetComputedDuration(float seconds) => _duration = seconds;

    void Invoke(Action? callback)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) { Faults.Report($"tween callback on {DescribeTarget()}", e); }
    }

    internal string DescribeTarget() => _target switch
    {
        Transform t => $"'{t.SceneObject.Path}'",
        Component c => $"'{c}'",
        SceneObject o => $"'{o.Path}'",
        Material m => $"material '{m.Name}'",
        null => _link != null ? $"'{_link.Path}'" : "a value",
        var o => o.ToString() ?? "a value",
    };

    static float Sanitise(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    static Scene? SceneOf(object target) => target switch
    {
        Transform t => t.SceneObject.Scene ?? Scene.Active,
        SceneObject o => o.Scene ?? Scene.Active,
        Component c => c.SceneObject.Scene ?? Scene.Active,
        _ => Scene.Active,
    };

    public override string ToString() =>
        $"{GetType().Name} of {DescribeTarget()} ({(IsActive ? IsComplete ? "complete" : IsPlaying ? "playing" : "paused" : "killed")}, {Elapsed:0.###}/{_duration:0.###} s)";
}
