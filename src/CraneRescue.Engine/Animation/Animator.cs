using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Plays named states, each a key-framed clip of the transforms below this object, and blends briefly from one
/// state to the next. The states come from a controller file (<see cref="Controller"/>, e.g.
/// "animators/person.json") and/or from <see cref="States"/> in the scene file, which add to the controller's
/// states or replace those of the same name:
/// <code>
/// { "type": "Animator", "Controller": "animators/person.json", "DefaultState": "Welp___" }
/// { "type": "Animator", "States": [ { "Name": "Idle", "Clip": "clips/person_idle.json" } ], "BlendTime": 0.2 }
/// </code>
/// Clip paths in curves are relative to this object ("Body/Torso/ArmL"). The animator writes only the properties
/// its clips animate; a property animated by some state but not by the current one returns to its rest value
/// (the value it had when the animator first started). Disabling the component stops all writing, so physics or
/// code can take the transforms over (a ragdoll); enabling it again blends back into the current state.
/// The animator advances once per frame in the frame's animator phase, after tweens, by scaled time.
/// </summary>
public sealed class Animator : Component
{
    /// <summary>Blend of <see cref="Play(string)"/> when neither the animator nor its controller sets one.</summary>
    public const float DefaultBlendTime = 0.2f;

    sealed class StateRuntime
    {
        public required string Name;
        public required AnimationClip Clip;
        public float Speed;
        public int[]? CurveBone; // bone of each curve of the clip, -1 when the path is missing
    }

    struct Bone
    {
        public Transform Transform;
        public Vector3 RestPosition, RestEuler, RestScale;
        public Quaternion RestRotation;
        public int Animated; // 1 position, 2 rotation, 4 scale
    }

    string? _controllerPath;
    AnimatorController? _controller;
    List<AnimatorState> _states = new();
    readonly List<StateRuntime> _table = new();
    readonly List<(string Name, AnimationClip Clip, float Speed)> _added = new();
    bool _bound;

    Bone[] _bones = Array.Empty<Bone>();
    int _boneCount;
    Vector3[] _pos = Array.Empty<Vector3>(), _euler = Array.Empty<Vector3>(), _scale = Array.Empty<Vector3>();
    Quaternion[] _rot = Array.Empty<Quaternion>();
    Vector3[] _fromPos = Array.Empty<Vector3>(), _fromScale = Array.Empty<Vector3>();
    Quaternion[] _fromRot = Array.Empty<Quaternion>();
    byte[] _rotTouched = Array.Empty<byte>();

    StateRuntime? _current;
    float _time;
    int _startFrame = -1;
    bool _blending;
    float _blendElapsed, _blendDuration;
    bool _hasPlayed;
    AnimatorRunner? _runner;

    // ---- Editor-set values -------------------------------------------------------------------------------

    /// <summary>
    /// Content-relative path of a controller file whose states this animator plays. The file and its clips are
    /// read and checked when the value is set, so a scene naming a faulty one is refused at load.
    /// </summary>
    public string? Controller
    {
        get => _controllerPath;
        set
        {
            if (string.IsNullOrEmpty(value))
            {
                _controllerPath = null;
                _controller = null;
            }
            else
            {
                try { _controller = AnimatorController.Load(AnimationClip.CurrentContentRoot, value); }
                catch (SceneFileException e) { throw new ArgumentException(e.Message); }
                _controllerPath = value;
            }
            Rebuild();
        }
    }

    /// <summary>States of this animator beyond (or replacing) the controller's: name, clip path, speed.</summary>
    public List<AnimatorState> States
    {
        get => _states;
        set
        {
            var list = value ?? new List<AnimatorState>();
            for (int i = 0; i < list.Count; i++)
            {
                var s = list[i];
                if (string.IsNullOrEmpty(s.Name)) throw new ArgumentException($"state {i} has no name");
                if (string.IsNullOrEmpty(s.Clip)) throw new ArgumentException($"state '{s.Name}' has no clip");
                for (int j = 0; j < i; j++)
                    if (list[j].Name == s.Name) throw new ArgumentException($"state '{s.Name}' is listed twice");
                try { AnimationClip.Load(AnimationClip.CurrentContentRoot, s.Clip); }
                catch (SceneFileException e) { throw new ArgumentException($"state '{s.Name}': {e.Message}"); }
            }
            _states = list;
            Rebuild();
        }
    }

    /// <summary>The state played when the animator first starts; empty: the controller's default, else the first state.</summary>
    public string DefaultState { get; set; } = "";

    /// <summary>Seconds <see cref="Play(string)"/> blends from the old state to the new; null: the controller's, else 0.2.</summary>
    public float? BlendTime { get; set; }

    /// <summary>Playback speed of every state; 0 holds the pose.</summary>
    public float Speed { get; set; } = 1f;

    // ---- State -------------------------------------------------------------------------------------------

    /// <summary>The state playing now (the one being blended to during a blend); none before the first start.</summary>
    public string? CurrentState => _current?.Name;
    /// <summary>Seconds into the current state's clip (not wrapped for a looping clip).</summary>
    public float StateTime => _time;
    /// <summary>Play-throughs of the current clip: 0.5 is half-way, 2.5 the middle of the third loop.</summary>
    public float NormalizedTime => _current == null ? 0f : _time / _current.Clip.Length;
    public bool IsInTransition => _blending;
    public AnimationClip? CurrentClip => _current?.Clip;
    public float EffectiveBlendTime => BlendTime ?? _controller?.BlendTime ?? DefaultBlendTime;

    public bool HasState(string name) => FindState(name) != null;

    /// <summary>The names of all states, controller's first.</summary>
    public IEnumerable<string> StateNames
    {
        get
        {
            foreach (var s in _table) yield return s.Name;
        }
    }

    // ---- Control -----------------------------------------------------------------------------------------

    /// <summary>
    /// Switches to <paramref name="state"/> from its start, blending over <see cref="EffectiveBlendTime"/>. Playing
    /// the state that already plays changes nothing. An unknown state is reported in the log and the current one
    /// goes on.
    /// </summary>
    public void Play(string state) => Switch(state, EffectiveBlendTime, restartSame: false, 0f);

    /// <summary>Jumps to <paramref name="state"/> at a point of its clip (0 start, 1 end), without a blend.</summary>
    public void Play(string state, float normalizedTime) => Switch(state, 0f, restartSame: true, normalizedTime);

    /// <summary>Switches to <paramref name="state"/>, blending from the present pose over <paramref name="seconds"/>.</summary>
    public void CrossFade(string state, float seconds) => Switch(state, Math.Max(0f, seconds), restartSame: false, 0f);

    /// <summary>Adds (or replaces) a state from a clip in code.</summary>
    public void AddState(string name, AnimationClip clip, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clip);
        _added.RemoveAll(a => a.Name == name);
        _added.Add((name, clip, speed));
        Rebuild();
    }

    /// <summary>Writes the current pose now, without advancing time.</summary>
    public void Sample()
    {
        if (!EnsureBound() || _current == null) return;
        Evaluate();
        Write();
    }

    void Switch(string name, float blend, bool restartSame, float normalizedTime)
    {
        var next = FindState(name);
        if (next == null)
        {
            Log.Warning($"The animator on '{SceneObjectOrNull?.Path}' has no state '{name}'; "
                        + (_current != null ? $"it keeps playing '{_current.Name}'." : "it keeps still."));
            return;
        }
        if (next == _current && !restartSame) return;
        bool canBlend = blend > 0f && _current != null && _bound && IsActiveAndEnabled && _hasPlayed;
        if (canBlend) BeginBlend(blend);
        else _blending = false;
        _current = next;
        _time = normalizedTime * next.Clip.Length;
        _startFrame = Time.FrameCount;
    }

    /// <summary>The pose on screen now becomes the start of a blend.</summary>
    void BeginBlend(float seconds)
    {
        for (int b = 0; b < _boneCount; b++)
        {
            var t = _bones[b].Transform;
            _fromPos[b] = t.LocalPosition;
            _fromRot[b] = t.LocalRotation;
            _fromScale[b] = t.LocalScale;
        }
        _blending = true;
        _blendElapsed = 0f;
        _blendDuration = seconds;
    }

    // ---- Lifecycle ---------------------------------------------------------------------------------------

    protected internal override void OnEnabled()
    {
        var scene = SceneObject.Scene;
        if (scene == null) return;
        _runner = scene.Service<AnimatorRunner>();
        _runner.Add(this);
        if (!EnsureBound()) return;
        if (_current == null)
        {
            string start = DefaultState.Length > 0 ? DefaultState : _controller?.DefaultState ?? "";
            var first = start.Length > 0 ? FindState(start) : _table.Count > 0 ? _table[0] : null;
            if (first == null && start.Length > 0)
            {
                Log.Warning($"The animator on '{SceneObject.Path}' has no default state '{start}'; it starts with its first state.");
                first = _table.Count > 0 ? _table[0] : null;
            }
            if (first != null)
            {
                _current = first;
                _time = 0f;
                _startFrame = Time.FrameCount;
            }
        }
        else if (_hasPlayed && EffectiveBlendTime > 0f)
        {
            BeginBlend(EffectiveBlendTime); // back from physics or code: ease into the animation
        }
    }

    protected internal override void OnDisabled()
    {
        _runner?.Remove(this);
        _runner = null;
    }

    protected internal override void OnDestroyed()
    {
        _runner?.Remove(this);
        _runner = null;
    }

    /// <summary>One frame of the runner.</summary>
    internal void Tick(float dt)
    {
        if (_current == null || !EnsureBound()) return;
        if (_startFrame != Time.FrameCount)
        {
            float rate = Speed * _current.Speed;
            _time += dt * rate;
            if (_blending) _blendElapsed += dt * MathF.Abs(Speed);
        }
        if (!_current.Clip.Loop) _time = Math.Clamp(_time, 0f, _current.Clip.Length);
        Evaluate();
        Write();
        _hasPlayed = true;
    }

    // ---- States and bones --------------------------------------------------------------------------------

    StateRuntime? FindState(string name)
    {
        for (int i = 0; i < _table.Count; i++)
            if (_table[i].Name == name) return _table[i];
        return null;
    }

    void Rebuild()
    {
        string? current = _current?.Name;
        _table.Clear();
        if (_controller != null)
            foreach (var e in _controller.States) Put(e.Name, e.Clip, e.Speed);
        foreach (var s in _states) Put(s.Name, AnimationClip.Load(AnimationClip.CurrentContentRoot, s.Clip), s.Speed);
        foreach (var a in _added) Put(a.Name, a.Clip, a.Speed);
        _bound = false;
        if (current != null)
        {
            var again = FindState(current);
            if (again != null) _current = again;
        }
    }

    void Put(string name, AnimationClip clip, float speed)
    {
        for (int i = 0; i < _table.Count; i++)
        {
            if (_table[i].Name != name) continue;
            _table[i] = new StateRuntime { Name = name, Clip = clip, Speed = speed };
            return;
        }
        _table.Add(new StateRuntime { Name = name, Clip = clip, Speed = speed });
    }

    /// <summary>Finds the transforms the clips animate and sizes the pose buffers; runs again after the states change.</summary>
    bool EnsureBound()
    {
        if (_bound) return true;
        if (SceneObjectOrNull == null) return false;
        var root = SceneObject.Transform;
        foreach (var state in _table)
        {
            var curves = state.Clip.Curves;
            var map = new int[curves.Count];
            for (int c = 0; c < curves.Count; c++)
            {
                var curve = curves[c];
                var t = curve.Path.Length == 0 ? root : root.Find(curve.Path);
                if (t == null)
                {
                    map[c] = -1;
                    Log.Warning($"Clip '{state.Clip.Name}' of state '{state.Name}' animates '{curve.Path}', which '{SceneObject.Path}' does not have.");
                    continue;
                }
                int b = BoneOf(t);
                _bones[b].Animated |= curve.Property switch { AnimatedProperty.Position => 1, AnimatedProperty.Rotation => 2, _ => 4 };
                map[c] = b;
            }
            state.CurveBone = map;
        }
        if (_pos.Length < _boneCount)
        {
            int n = _bones.Length;
            _pos = new Vector3[n];
            _euler = new Vector3[n];
            _scale = new Vector3[n];
            _rot = new Quaternion[n];
            _fromPos = new Vector3[n];
            _fromScale = new Vector3[n];
            _fromRot = new Quaternion[n];
            _rotTouched = new byte[n];
        }
        _bound = true;
        return true;
    }

    /// <summary>The bone of a transform; a new one keeps the transform's present local values as its rest pose.</summary>
    int BoneOf(Transform t)
    {
        for (int i = 0; i < _boneCount; i++)
            if (_bones[i].Transform == t) return i;
        if (_boneCount == _bones.Length) Array.Resize(ref _bones, Math.Max(8, _bones.Length * 2));
        _bones[_boneCount] = new Bone
        {
            Transform = t,
            RestPosition = t.LocalPosition,
            RestRotation = t.LocalRotation,
            RestEuler = SignedEuler(t.LocalRotation),
            RestScale = t.LocalScale,
        };
        return _boneCount++;
    }

    static Vector3 SignedEuler(Quaternion q)
    {
        var e = MathUtil.ToEuler(q);
        return new Vector3(MathUtil.Wrap180(e.X), MathUtil.Wrap180(e.Y), MathUtil.Wrap180(e.Z));
    }

    // ---- Sampling ----------------------------------------------------------------------------------------

    void Evaluate()
    {
        var state = _current!;
        var clip = state.Clip;
        for (int b = 0; b < _boneCount; b++)
        {
            ref var bone = ref _bones[b];
            _pos[b] = bone.RestPosition;
            _euler[b] = bone.RestEuler;
            _scale[b] = bone.RestScale;
            _rotTouched[b] = 0;
        }
        var curves = clip.Curves;
        var map = state.CurveBone!;
        for (int c = 0; c < curves.Count; c++)
        {
            int b = map[c];
            if (b < 0) continue;
            var curve = curves[c];
            var v = curve.Sample(_time);
            switch (curve.Property)
            {
                case AnimatedProperty.Position: _pos[b] = Masked(_pos[b], v, curve.Mask); break;
                case AnimatedProperty.Rotation: _euler[b] = Masked(_euler[b], v, curve.Mask); _rotTouched[b] = 1; break;
                default: _scale[b] = Masked(_scale[b], v, curve.Mask); break;
            }
        }
        float w = 1f;
        if (_blending)
        {
            w = _blendDuration <= 0f ? 1f : _blendElapsed / _blendDuration;
            if (w >= 1f) { w = 1f; _blending = false; }
            else w = w * w * (3f - 2f * w); // ease in and out of the blend
        }
        for (int b = 0; b < _boneCount; b++)
        {
            var rot = _rotTouched[b] != 0 ? MathUtil.FromEuler(_euler[b]) : _bones[b].RestRotation;
            if (w < 1f)
            {
                _pos[b] = Vector3.Lerp(_fromPos[b], _pos[b], w);
                _scale[b] = Vector3.Lerp(_fromScale[b], _scale[b], w);
                rot = Quaternion.Slerp(_fromRot[b], rot, w);
            }
            _rot[b] = rot;
        }
    }

    static Vector3 Masked(Vector3 current, Vector3 v, int mask) => mask == 7 ? v : new Vector3(
        (mask & 1) != 0 ? v.X : current.X,
        (mask & 2) != 0 ? v.Y : current.Y,
        (mask & 4) != 0 ? v.Z : current.Z);

    void Write()
    {
        for (int b = 0; b < _boneCount; b++)
        {
            ref var bone = ref _bones[b];
            var t = bone.Transform;
            if ((bone.Animated & 1) != 0) t.LocalPosition = _pos[b];
            if ((bone.Animated & 2) != 0) t.LocalRotation = _rot[b];
            if ((bone.Animated & 4) != 0) t.LocalScale = _scale[b];
        }
    }
}
