using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The joystick's stick: turns a drag over the drag surface into a value in the unit disc (x turns the crane,
/// y extends it) and leans its model to match; after release it eases back upright.
/// </summary>
public sealed class CraneJoystick : SingleMono
{
    /// <summary>The joystick's tuning, set on the control panel and copied in on the first grab.</summary>
    public sealed class CraneSettings
    {
        /// <summary>Degrees of lean at full deflection.</summary>
        public float maxAngle = 25f;
        /// <summary>Drag distance on the surface that counts as full deflection.</summary>
        public float maxDragLength = 0.2f;
        /// <summary>Degrees per second of the return to upright.</summary>
        public float revertSpeed = 120f;
    }

    /// <summary>The joystick's output; length at most 1, zero at rest.</summary>
    [NonSerialized] public Vector2 Value;

    float _maxAngle, _maxDragLength, _revertSpeed;
    Vector3 _zeroPoint;
    Vector3 _current;
    Routine? _revertRoutine;

    public bool IsInitialized { get; private set; }

    /// <summary>The drag distance that counts as full deflection, as copied on the first grab.</summary>
    public float MaxDragLength => _maxDragLength;

    /// <summary>The stick's present lean as local Euler angles.</summary>
    public Vector3 Tilt => _current;

    public void Init(CraneSettings settings)
    {
        IsInitialized = true;
        _maxAngle = settings.maxAngle;
        _maxDragLength = settings.maxDragLength;
        _revertSpeed = settings.revertSpeed;
    }

    public void SetZeroPoint(Vector3 zeroPoint) => _zeroPoint = zeroPoint;

    public void SetTarget(Vector3 target)
    {
        StopRevert();
        var d = target - _zeroPoint;
        float length = d.Length();
        if (length > _maxDragLength)
        {
            d *= _maxDragLength / length;
            length = _maxDragLength;
        }
        Value = new Vector2(d.X / _maxDragLength, d.Y / _maxDragLength);
        float angle = length / _maxDragLength * _maxAngle;
        var lean = new Vector3(-d.X, 0, -d.Y);
        float leanLength = lean.Length();
        var tilt = leanLength <= 1e-5f ? Vector3.Zero : lean / leanLength * angle;
        _current = tilt;
        Transform.LocalEulerAngles = tilt;
    }

    public void Revert()
    {
        Value = Vector2.Zero;
        StopRevert();
        if (_current.X > 180f) _current.X -= 360f;
        if (_current.Y > 180f) _current.Y -= 360f;
        _revertRoutine = StartRoutine(RevertRoutine());
    }

    void StopRevert()
    {
        if (_revertRoutine == null) return;
        StopRoutine(_revertRoutine);
        _revertRoutine = null;
    }

    IEnumerator<object?> RevertRoutine()
    {
        while ((_current - Vector3.Zero).LengthSquared() >= 1e-10f)
        {
            _current = MathUtil.MoveTowards(_current, Vector3.Zero, _revertSpeed * Time.DeltaTime);
            Transform.LocalEulerAngles = _current;
            yield return null;
        }
    }
}
