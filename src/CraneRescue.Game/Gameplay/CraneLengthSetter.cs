using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Slides the crane's sliding part along its parent's downward axis by the joystick's vertical value.</summary>
public sealed class CraneLengthSetter : InjectedMono, ILoadChecked
{
    /// <summary>How far the sliding part may travel from its start.</summary>
    public float maxLength = 8f;
    /// <summary>Travel per second at full deflection.</summary>
    public float sensitivity = 3f;

    [In] CraneJoystick _joystick = null!;
    Vector3 _startLocalPosition;
    float _moved;

    /// <summary>The present travel, 0 to <see cref="maxLength"/>.</summary>
    public float Moved => _moved;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        _startLocalPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (_joystick == null) return;
        Slide(_joystick.Value.Y * sensitivity * Time.DeltaTime);
    }

    /// <summary>Runs the sliding part out by <paramref name="metres"/> (in, below zero), within its travel.</summary>
    public void Slide(float metres)
    {
        _moved += metres;
        _moved = Math.Clamp(_moved, 0f, maxLength);
        Transform.LocalPosition = _startLocalPosition + new Vector3(0, -1, 0) * _moved;
    }

    void ILoadChecked.CheckLoaded(LoadChecks checks) =>
        checks.Require(maxLength >= 0, nameof(maxLength), $"the crane's travel along its jib cannot be negative, not {maxLength}");

    protected override void OnDrawDebug(DebugDraw draw) =>
        draw.DrawRay(Transform.Position, -Transform.Up * maxLength, Color.Blue);
}
