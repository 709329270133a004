using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>Turns the crane about the vertical axis by the joystick's horizontal value.</summary>
public sealed class CraneRotation : InjectedMono
{
    /// <summary>Degrees per second at full deflection.</summary>
    public float rotationSpeed = 40f;
    public Transform rotateTransform = null!;

    [In] CraneJoystick _joystick = null!;

    protected override void OnFrame()
    {
        if (_joystick == null || rotateTransform == null) return;
        TurnBy(_joystick.Value.X * rotationSpeed * Time.DeltaTime);
    }

    /// <summary>Turns the crane by <paramref name="degrees"/> about its axis (from +z towards +x).</summary>
    public void TurnBy(float degrees)
    {
        var e = rotateTransform.EulerAngles;
        e.Y += degrees;
        rotateTransform.EulerAngles = e;
    }
}
