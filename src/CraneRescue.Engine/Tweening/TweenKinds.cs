/*
 * Defines the concrete tweens that blend a position, rotation, scale, colour, alpha or
 * delegate-backed value from a start to an end. A Make takes an object from TweenPool, primes it
 * with the duration and overwrites the fields a previous use may have left set. CaptureStart then
 * reads the current value, so a tween begins from wherever its subject is at that moment rather
 * than where it was at creation. Distance and Apply both read that captured start, so they are
 * only meaningful after it. Apply writes the blended value for the progress it is given.
 */
using System.Numerics;

namespace CraneRescue.Engine;

// The kinds of tween. Each is made by its Make (from the pool when an ended recyclable one left its object there)
// and lets go of what it changed when recycled.

/// <summary>Moves a transform's world or local position.</summary>
sealed class PositionTween : Tween
{
    Transform _transform = null!;
    Vector3 _end;
    bool _local;
    bool _snapping;
    Vector3 _start;

    /// <summary>
    /// TweenPool.Take needs a public parameterless constructor for its new() constraint; the real
    /// duration arrives through Prime in Make.
    /// </summary>
    public PositionTween() : base(0f) { }

    public static PositionTween Make(Transform transform, Vector3 end, float duration, bool local, bool snapping)
    {
        var t = TweenPool.Take<PositionTween>();
        t.Prime(duration);
        t._transform = transform;
        t._end = end;
        t._local = local;
        t._snapping = snapping;
        return t;
    }

    internal override void Recycle()
    {
        // The pool is static, so a reference kept here would hold the transform in memory while
        // the object waits for reuse.
        _transform = null!;
        base.Recycle();
    }

    protected override void CaptureStart() => _start = _local ? _transform.LocalPosition : _transform.Position;
    /// <summary>
    /// Measured between the unrounded points, even when snapping is on.
    /// </summary>
    protected override float Distance() => Vector3.Distance(_start, _end);

    protected override void Apply(float t)
    {
        var v = TweenMath.Lerp(_start, _end, t);
        // The last write is rounded too, so an end of 2.4 finishes at 2. MathF.Round sends halves
        // to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        if (_snapping) v = new Vector3(MathF.Round(v.X), MathF.Round(v.Y), MathF.Round(v.Z));
        if (_local) _transform.LocalPosition = v;
        else _transform.Position = v;
    }
}

/// <summary>Turns a transform's world or local rotation, the shortest way or through the given Euler angles.</summary>
class RotationTween : Tween
{
    protected Transform _transform = null!;
    protected bool _local;
    /// <summary>
    /// Protected because LookAtTween can only work it out in CaptureStart, once the transform's
    /// position is known.
    /// </summary>
    protected Quaternion _endRotation;
    RotateMode _mode;
    Vector3 _endEuler;
    Quaternion _start;
    /// <summary>
    /// Filled only in Beyond360 mode, since the Fast path never reads it.
    /// </summary>
    Vector3 _startEuler;

    public RotationTween() : base(0f) { }

    /// <summary>A turn to a rotation, the shortest way.</summary>
    public static RotationTween Make(Transform transform, Quaternion end, float duration, bool local) =>
        TweenPool.Take<RotationTween>().Set(transform, Quaternion.Normalize(end), default, duration, local, RotateMode.Fast);

    /// <summary>
    /// Keeps the angles both as a quaternion and as given: a quaternion cannot tell 370 degrees
    /// from 10, so whole extra turns survive only in the Euler form.
    /// </summary>
    public static RotationTween Make(Transform transform, Vector3 endEuler, float duration, bool local, RotateMode mode) =>
        TweenPool.Take<RotationTween>().Set(transform, MathUtil.FromEuler(endEuler), endEuler, duration, local, mode);

    /// <summary>
    /// Sets up a pooled object for both Make overloads and for LookAtTween, which takes its own
    /// type from the pool and so cannot go through them.
    /// </summary>
    private protected RotationTween Set(Transform transform, Quaternion end, Vector3 endEuler, float duration, bool local, RotateMode mode)
    {
        Prime(duration);
        _transform = transform;
        _endRotation = end;
        _endEuler = endEuler;
        _local = local;
        _mode = mode;
        return this;
    }

    internal override void Recycle()
    {
        _transform = null!;
        base.Recycle();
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
        // The largest single-axis change counts, not the sum: from (0, 0, 0) to (90, 720, 0) gives
        // 720.
        var d = Vector3.Abs(_endEuler - _startEuler);
        return MathF.Max(d.X, MathF.Max(d.Y, d.Z));
    }

    protected override void Apply(float t)
    {
        // Fast blends quaternions. Otherwise the angles are blended one by one, so 0 to 720 about
        // y passes through 360 at t = 0.5 and makes two full turns; at t = 1 the rotation prepared
        // in Make is used directly.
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
    Vector3 _point;
    Vector3 _up;
    AxisConstraint _axis;

    public static LookAtTween Make(Transform transform, Vector3 point, float duration, AxisConstraint axis, Vector3 up)
    {
        var t = TweenPool.Take<LookAtTween>();
        // The identity end is never turned towards, because CaptureStart replaces it. Local is
        // false, so the turn is read and written as a world rotation, matching the world point.
        t.Set(transform, Quaternion.Identity, default, duration, local: false, RotateMode.Fast);
        t._point = point;
        t._axis = axis;
        // Normalizing a zero-length vector would give NaN components, so a vector of length about
        // 1e-6 or less falls back to world up.
        t._up = up.LengthSquared() > 1e-12f ? Vector3.Normalize(up) : MathUtil.Up;
        return t;
    }

    protected override void CaptureStart()
    {
        // The base stores the starting rotation first; the end is then computed here, before
        // Distance or Apply needs it.
        base.CaptureStart();
        var dir = _point - _transform.Position;
        // Dropping the height keeps the turn level: an offset of (3, 5, 4) becomes (3, 0, 4). A
        // point straight above or below then leaves no direction, and the check that follows keeps
        // the current rotation.
        if (_axis == AxisConstraint.Y) dir.Y = 0;
        // Looking at its own position: nothing to turn towards, so stay.
        _endRotation = dir.LengthSquared() < 1e-12f ? Current : MathUtil.LookRotation(dir, _axis == AxisConstraint.Y ? MathUtil.Up : _up);
    }
}

/// <summary>Scales a transform's local scale.</summary>
sealed class ScaleTween : Tween
{
    Transform _transform = null!;
    Vector3 _end;
    Vector3 _start;

    public ScaleTween() : base(0f) { }

    public static ScaleTween Make(Transform transform, Vector3 end, float duration)
    {
        var t = TweenPool.Take<ScaleTween>();
        t.Prime(duration);
        t._transform = transform;
        t._end = end;
        return t;
    }

    internal override void Recycle()
    {
        _transform = null!;
        base.Recycle();
    }

    protected override void CaptureStart() => _start = _transform.LocalScale;
    protected override float Distance() => Vector3.Distance(_start, _end);
    protected override void Apply(float t) => _transform.LocalScale = TweenMath.Lerp(_start, _end, t);
}

/// <summary>Changes a material's main colour, or with <c>alphaOnly</c> only its alpha.</summary>
sealed class MaterialColorTween : Tween
{
    Material _material = null!;
    Color _end;
    bool _alphaOnly;
    Color _start;

    public MaterialColorTween() : base(0f) { }

    public static MaterialColorTween Make(Material material, Color end, float duration, bool alphaOnly)
    {
        var t = TweenPool.Take<MaterialColorTween>();
        t.Prime(duration);
        t._material = material;
        // With alphaOnly, just the A of this colour is used; FadeTo passes zeros for the rest.
        t._end = end;
        t._alphaOnly = alphaOnly;
        return t;
    }

    internal override void Recycle()
    {
        _material = null!;
        base.Recycle();
    }

    protected override void CaptureStart() => _start = _material.Color;
    protected override float Distance() => _alphaOnly ? MathF.Abs(_end.A - _start.A) : TweenMath.Distance(_start, _end);

    protected override void Apply(float t)
    {
        // Rereads the colour on each write, so red, green and blue changes made elsewhere during a
        // fade survive. The full blend overwrites all four channels from the captured start.
        if (_alphaOnly) _material.Color = _material.Color with { A = TweenMath.Lerp(_start.A, _end.A, t) };
        else _material.Color = TweenMath.Lerp(_start, _end, t);
    }
}

/// <summary>Fades a canvas group's alpha.</summary>
sealed class CanvasAlphaTween : Tween
{
    CanvasGroup _group = null!;
    float _end;
    float _start;

    public CanvasAlphaTween() : base(0f) { }

    public static CanvasAlphaTween Make(CanvasGroup group, float alpha, float duration)
    {
        var t = TweenPool.Take<CanvasAlphaTween>();
        t.Prime(duration);
        t._group = group;
        t._end = alpha;
        return t;
    }

    internal override void Recycle()
    {
        _group = null!;
        base.Recycle();
    }

    protected override void CaptureStart() => _start = _group.Alpha;
    protected override float Distance() => MathF.Abs(_end - _start);
    protected override void Apply(float t) => _group.Alpha = TweenMath.Lerp(_start, _end, t);
}

/// <summary>A value read and written through two functions; the kinds below say how it blends and how far it goes.</summary>
abstract class AccessorTween<T> : Tween where T : struct
{
    Func<T> _get = null!;
    Action<T> _set = null!;
    protected T _end;
    protected T _start;

    protected AccessorTween() : base(0f) { }

    private protected static TKind Make<TKind>(Func<T> get, Action<T> set, T end, float duration) where TKind : AccessorTween<T>, new()
    {
        // Both checks come before Take, so a null argument throws without removing an object from
        // the pool.
        ArgumentNullException.ThrowIfNull(get);
        ArgumentNullException.ThrowIfNull(set);
        var t = TweenPool.Take<TKind>();
        t.Prime(duration);
        t._get = get;
        t._set = set;
        t._end = end;
        return t;
    }

    internal override void Recycle()
    {
        _get = null!;
        // A delegate can capture other objects, so dropping both also frees whatever they hold on
        // to.
        _set = null!;
        base.Recycle();
    }

    /// <summary>
    /// Blends _start to _end at t; Apply hands the result to the setter.
    /// </summary>
    protected abstract T Lerp(float t);

    /// <summary>
    /// The getter runs here and not in Apply, so a value changed from outside mid-tween is
    /// overwritten by the next write.
    /// </summary>
    protected override void CaptureStart() => _start = _get();
    protected override void Apply(float t) => _set(Lerp(t));
}

sealed class FloatTween : AccessorTween<float>
{
    public static FloatTween Make(Func<float> get, Action<float> set, float end, float duration) => Make<FloatTween>(get, set, end, duration);
    protected override float Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    /// <summary>
    /// Absolute, so falling from 5 to 2 and rising from 2 to 5 both give 3.
    /// </summary>
    protected override float Distance() => MathF.Abs(_end - _start);
}

sealed class Vector3Tween : AccessorTween<Vector3>
{
    public static Vector3Tween Make(Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) => Make<Vector3Tween>(get, set, end, duration);
    protected override Vector3 Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    protected override float Distance() => Vector3.Distance(_start, _end);
}

sealed class ColorValueTween : AccessorTween<Color>
{
    public static ColorValueTween Make(Func<Color> get, Action<Color> set, Color end, float duration) => Make<ColorValueTween>(get, set, end, duration);
    protected override Color Lerp(float t) => TweenMath.Lerp(_start, _end, t);
    protected override float Distance() => TweenMath.Distance(_start, _end);
}

/// <summary>Changes nothing: a wait inside a sequence, or the carrier of a delayed callback.</summary>
sealed class IntervalTween : Tween
{
    /// <summary>
    /// Linear because there is no value to shape.
    /// </summary>
    public IntervalTween() : base(0f, Ease.Linear) { }

    public static IntervalTween Make(float duration)
    {
        var t = TweenPool.Take<IntervalTween>();
        t.Prime(duration, Ease.Linear);
        return t;
    }

    protected override void CaptureStart() { }
    protected override void Apply(float t) { }
}
