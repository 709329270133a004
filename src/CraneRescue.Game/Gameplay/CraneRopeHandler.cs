using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Owns the length of the crane's rope: lowers it to the ground below the crane or raises it to its shortest
/// length over fixed times, and offers single per-frame steps towards an offset above the ground.
/// </summary>
public sealed class CraneRopeHandler : InjectedMono
{
    public const float DropTime = 0.5f;
    public const float PullUpTime = 2.5f;
    public const float DeepDropExtra = 3f;
    /// <summary>What the ground distance reads when no ground lies below the crane.</summary>
    public const float NoGround = float.MaxValue;

    public float lengthChangeSpeed = 2f;
    public float defaultLengthOffset = 2f;
    public float groundLengthOffset;
    public float minLength = 3f;
    /// <summary>Origin of the downward ground ray.</summary>
    public Transform raycastPoint = null!;
    public RopeLengthCursor cursor = null!;

    readonly RaycastTool _raycastTool = new();
    float _currentLength;

    /// <summary>Raised when <see cref="DropFrame"/> reaches its target.</summary>
    public event Action? OnRopeDropEnd;

    /// <summary>The length most recently given to the rope.</summary>
    public float CurrentLength => _currentLength;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        SetLength(minLength);
    }

    public void DropLerp(Action? onComplete) => LerpValue(DropTarget(0f), onComplete);

    public void PullUpLerp(Action? onComplete) => LerpValue(minLength, onComplete, PullUpTime);

    public void DeepDropLerp() => LerpValue(DropTarget(DeepDropExtra), null);

    public void PullUpFrame() => MoveTowardsLength(defaultLengthOffset, null);

    public void DropFrame() => MoveTowardsLength(groundLengthOffset, _raiseDropEnd ??= RaiseDropEnd);

    Action? _raiseDropEnd;
    void RaiseDropEnd() => OnRopeDropEnd?.Invoke();

    /// <summary>How far below the ray origin the pivot of the nearest ground lies.</summary>
    public float DistanceToGround
    {
        get
        {
            float d = GroundDistance(out _);
            if (Log.DebugEnabled) Log.Debug($"Distance to ground: {d}");
            return d;
        }
    }

    float GroundDistance(out RaycastTool.Result<Ground> result)
    {
        var origin = raycastPoint.Position;
        if (!GroundBelow(origin, out result)) return NoGround;
        return MathF.Abs(origin.Y - result.target!.Transform.Position.Y);
    }

    /// <summary>
    /// The nearest ground straight below <paramref name="origin"/>. A lowered cage comes to rest at that ground's
    /// pivot height, not where the ray meets its collider.
    /// </summary>
    public bool GroundBelow(Vector3 origin, out RaycastTool.Result<Ground> result) => _raycastTool.Raycast(origin, -MathUtil.Up, out result);

    // With no ground below, a drop keeps the rope as it is (and still takes its time and calls back) rather than
    // asking the rope for an endless length.
    float DropTarget(float extra)
    {
        float d = DistanceToGround;
        return d >= NoGround ? _currentLength : d + extra;
    }

    // Each lerp runs a routine of its own (several may overlap); their bodies are kept and run again.
    const int LerpRoom = 4;
    readonly Stack<Lerp> _freeLerps = new(LerpRoom);

    public CraneRopeHandler()
    {
        // Made with the level. Up to four overlap: a landing's and a boarding's pull-ups still run when a quick
        // press lowers the cage away, and that drop's end lowers it once more.
        for (int i = 0; i < LerpRoom; i++) _freeLerps.Push(new Lerp(this));
    }

    void LerpValue(float value, Action? onComplete, float lerpTime = DropTime)
    {
        var lerp = _freeLerps.Count > 0 ? _freeLerps.Pop() : new Lerp(this);
        lerp.Begin(value, onComplete, lerpTime);
        RunRoutine(lerp);
    }

    /// <summary>
    /// One lerp of the length: the start is read when the first step runs (at once); each step moves elapsed towards
    /// the duration and sets the length, and the step after the one that reached the duration calls back and ends.
    /// </summary>
    sealed class Lerp : IReusableRoutine
    {
        readonly CraneRopeHandler _handler;
        float _value, _duration, _elapsed, _start;
        bool _first;
        Action? _onComplete;

        public Lerp(CraneRopeHandler handler) => _handler = handler;

        public void Begin(float value, Action? onComplete, float duration)
        {
            _value = value;
            _onComplete = onComplete;
            _duration = duration;
            _elapsed = 0f;
            _first = true;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (_first)
            {
                _first = false;
                _start = _handler._currentLength;
            }
            if (_elapsed == _duration)
            {
                var done = _onComplete;
                _onComplete = null;
                done?.Invoke();
                return false;
            }
            _elapsed = MathF.Min(_elapsed + Time.DeltaTime, _duration);
            _handler.SetLength(MathUtil.Lerp(_start, _value, MathUtil.Clamp01(_elapsed / _duration)));
            return true;
        }

        public void Reset() { }

        public void Ended()
        {
            _onComplete = null;
            _handler._freeLerps.Push(this);
        }
    }

    void SetLength(float length)
    {
        _currentLength = length;
        cursor.ChangeRopeLength(length);
    }

    void MoveTowardsLength(float offset, Action? onComplete)
    {
        float ground = GroundDistance(out _);
        if (ground >= NoGround) return;
        float target = MathF.Max(minLength, ground + offset);
        if (_currentLength == target) return;
        float next = MathUtil.MoveTowards(_currentLength, target, Time.DeltaTime * lengthChangeSpeed);
        SetLength(next);
        if (onComplete != null && next == target) onComplete();
    }

    protected override void OnFrame()
    {
        if (raycastPoint == null) return;
        if (GroundDistance(out var result) < NoGround)
            SceneObject.Scene?.Debug.DrawLine(raycastPoint.Position, result.hit.Point, Color.Yellow);
    }
}
