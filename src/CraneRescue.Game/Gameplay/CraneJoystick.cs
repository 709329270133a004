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
    readonly RevertBody _revert;

    public CraneJoystick() => _revert = new RevertBody(this);
    bool _reverting;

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
        if (!SceneObject.ActiveInHierarchy)
        {
            // Hidden with the controls (the level ended mid-drag): no routine runs there, so it stands upright now.
            _current = Vector3.Zero;
            Transform.LocalEulerAngles = _current;
            return;
        }
        _reverting = true;
        RunRoutine(_revert);
    }

    void StopRevert()
    {
        if (_reverting) StopRoutine(_revert);
    }

    /// <summary>Eases the stick back upright, a step a frame; kept and run again for each revert.</summary>
    sealed class RevertBody(CraneJoystick stick) : IReusableRoutine
    {
        public object? Current => null;

        public bool MoveNext()
        {
            if ((stick._current - Vector3.Zero).LengthSquared() < 1e-10f) return false;
            stick._current = MathUtil.MoveTowards(stick._current, Vector3.Zero, stick._revertSpeed * Time.DeltaTime);
            stick.Transform.LocalEulerAngles = stick._current;
            return true;
        }

        public void Reset() { }

        public void Ended() => stick._reverting = false;
    }
}
