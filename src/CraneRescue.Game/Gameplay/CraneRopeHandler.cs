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
            Log.Info($"Distance to ground: {d}");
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

    void LerpValue(float value, Action? onComplete, float lerpTime = DropTime) =>
        StartRoutine(Lerp(value, onComplete, lerpTime));

    IEnumerator<object?> Lerp(float value, Action? onComplete, float duration)
    {
        float elapsed = 0f;
        float start = _currentLength;
        while (true)
        {
            if (elapsed == duration)
            {
                onComplete?.Invoke();
                yield break;
            }
            elapsed = MathF.Min(elapsed + Time.DeltaTime, duration);
            SetLength(MathUtil.Lerp(start, value, MathUtil.Clamp01(elapsed / duration)));
            yield return null;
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
