using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>Moves a transform's world or local position.</summary>
sealed class PositionTween : Tween
{
    readonly Transform _transform;
    readonly Vector3 _end;
    readonly bool _local;
    readonly bool _snapping;
    Vector3 _start;

    public PositionTween(Transform transform, Vector3 end, float duration, bool local, bool snapping) : base(duration)
    {
        _transform = transform;
        _end = end;
        _local = local;
        _snapping = snapping;
    }

    protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;
    protected override float Distance() => Vector3.Distance(_start, _end);

    protected override void Apply(float t)
    {
        var v = TweenMath.Lerp(_start, _end, t);
        if (_snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (_local) _transform.LocalPosition = v;
        else _transform.Position = v;
    }
}

/// <summary>Turns a transform's world or local rotation, the shortest way or through the given Euler angles.</summary>
class RotationTween : Tween
{
    protected readonly Transform _transform;
    protected readonly bool _local;
    protected Quaternion _endRotation;
    readonly RotateMode _mode;
    readonly Vector3 _endEuler;
    Quaternion _start;
    Vector3 _startEuler;

    public RotationTween(Transform transform, Quaternion end, float duration, bool local) : base(duration)
    {
        _transform = transform;
        _endRotation = Quaternion.Normalize(end);
        _local = local;
        _mode = RotateMode.Fast;
    }

    public RotationTween(Transform transform, Vector3 endEuler, float duration, bool local, RotateMode mode) : base(duration)
    {
        _transform = transform;
        _endEuler = endEuler;
        _endRotation = MathUtil.FromEuler(endEuler);
        _local = local;
        _mode = mode;
    }

    protected Quaternion Current => _local ? _transform.LocalRotation : _transform.Rotation;

    protected override void CaptureStart()
    {
        _start = Current;
        if (_mode == RotateMode.Beyond360) _startEuler = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;
    }

    /// <summary>Degrees turned.</summary>
    protected override float Distance()
    {
        if (_mode == RotateMode.Fast) return MathUtil.Angle(_start, _endRotation);
        var d = Vector3.Abs(_endEuler - _startEuler);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    protected override void Apply(float t)
    {
        Quaternion q = _mode == RotateMode.Fast
            ? TweenMath.Slerp(_start, _endRotation, t)
            : t == 1f ? _endRotation : MathUtil.FromEuler(TweenMath.Lerp(_startEuler, _endEuler, t));
        if (_local) _transform.LocalRotation = q;
        else _transform.Rotation = q;
    }
}

/// <summary>Turns a transform so that its forward ends up pointing at a world point (taken as the tween starts).</summary>
sealed class LookAtTween : RotationTween
{
    readonly Vector3 _point;
    readonly Vector3 _up;
    readonly AxisConstraint _axis;

    public LookAtTween(Transform transform, Vector3 point, float duration, AxisConstraint axis, Vector3 up)
        : base(transform, Quaternion.Identity, duration, local: false)
    {
        _point = point;
        _axis = axis;
        _up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : MathUtil.Up;
    }

    protected override void CaptureStart()
    {
        base.CaptureStart();
        var dir = _point - _transform.Position;
        if (_axis == AxisConstraint.Y) dir.Y = 0;
        // Looking at its own position: nothing to turn towards, so stay.
        _endRotation = dir.LengthSquared() < 1e-12f ? Current : MathUtil.LookRotation(dir, _axis == AxisConstraint.Y ? MathUtil.Up : _up);
    }
}

/// <summary>Scales a transform's local scale.</summary>
sealed class ScaleTween : Tween
{
    readonly Transform _transform;
    readonly Vector3 _end;
    Vector3 _start;

    public ScaleTween(Transform transform, Vector3 end, float duration) : base(duration)
    {
        _transform = transform;
        _end = end;
    }

    protected override void CaptureStart() => _start = _transform.LocalScale;
    protected override float Distance() => Vector3.Distance(_start, _end);
    protected override void Apply(float t) => _transform.LocalScale = TweenMath.Lerp(_start, _end, t);
}

/// <summary>Changes a material's main colour, or with <c>alphaOnly</c> only its alpha.</summary>
sealed class MaterialColorTween : Tween
{
    readonly Material _material;
    readonly Color _end;
    readonly bool _alphaOnly;
    Color _start;

    public MaterialColorTween(Material material, Color end, float duration, bool alphaOnly) : base(duration)
    {
        _material = material;
        _end = end;
        _alphaOnly = alphaOnly;
    }

    protected override void CaptureStart() => _start = _material.Color;
    protected override float Distance() => _alphaOnly ? MathF.Abs(_end.A - _start.A) : TweenMath.Distance(_start, _end);

    protected override void Apply(float t)
    {
        if (_alphaOnly) _material.Color = _material.Color with { A = TweenMath.Lerp(_start.A, _end.A, t) };
        else _material.Color = TweenMath.Lerp(_start, _end, t);
    }
}

/// <summary>A value read and written through two functions; the kinds below say how it blends and how far it goes.</summary>
abstract class AccessorTween<T> : Tween where T : struct
{
    readonly Func<T> _get;
    readonly Action<T> _set;
    protected readonly T _end;
    protected T _start;

    protected AccessorTween(Func<T> get, Action<T> set, T end, float duration) : base(duration)
    {
        _get = get ?? throw new ArgumentNullException(nameof(get));
        _set = set ?? throw new ArgumentNullException(nameof(set));
        _end = end;
    }

    protected abstract T Lerp(float t);

    protected override void CaptureStart() => _start = _get();
    protected override void Apply(float t) => _set(Lerp(t));
}

sealed class FloatTween(Func<float> get, Action<float> set, float end, float duration)
    : AccessorTween<float>(get, set, end, duration)
{
    protected override float Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    protected override float Distance() => MathF.Abs(_end - _start);
}

sealed class Vector3Tween(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration)
    : AccessorTween<Vector3>(get, set, end, duration)
{
    protected override Vector3 Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    protected override float Distance() => Vector3.Distance(_start, _end);
}

sealed class ColorValueTween(Func<Color> get, Action<Color> set, Color end, float duration)
    : AccessorTween<Color>(get, set, end, duration)
{
    protected override Color Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    protected override float Distance() => TweenMath.Distance(_start, _end);
}

/// <summary>Changes nothing: a wait inside a sequence, or the carrier of a delayed callback.</summary>
sealed class IntervalTween : Tween
{
    public IntervalTween(float duration) : base(duration, Ease.Linear) { }
    protected override void CaptureStart() { }
    protected override void Apply(float t) { }
}
