using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Effects;

/// <summary>
/// A short shake of its camera: the offset is added after the frame (so the picture shakes) and taken off again
/// at the next frame's calls (so the camera's glides and the pointer's picking see the steady pose).
/// </summary>
public sealed class CameraShake : ScriptComponent
{
    Vector3 _applied;
    float _strength, _left, _length;

    /// <summary>The offset in the picture this frame.</summary>
    public Vector3 Offset => _applied;

    /// <summary>How far the shake moves the picture now, dying away to 0.</summary>
    public float Strength => _left > 0 ? _strength * (_left / _length) : 0f;

    /// <summary>Shakes by up to <paramref name="strength"/> metres, dying away over <paramref name="seconds"/>.</summary>
    public void Shake(float strength, float seconds)
    {
        if (Strength > strength) return; // a stronger shake is on
        _strength = strength;
        _left = _length = MathF.Max(seconds, 0.01f);
    }

    protected override void OnFrame() => TakeOff();

    protected override void OnAfterFrame()
    {
        TakeOff();
        if (_left <= 0 || Time.Paused) return;
        _left = MathF.Max(0, _left - Time.DeltaTime);
        float k = Strength;
        float t = (float)Time.SceneElapsed;
        var cam = Transform;
        _applied = (cam.Right * MathF.Sin(t * 71f) + cam.Up * MathF.Sin(t * 53f + 1.3f)) * k;
        cam.Position += _applied;
    }

    protected override void OnDisabled() => TakeOff();

    void TakeOff()
    {
        if (_applied == Vector3.Zero) return;
        Transform.Position -= _applied;
        _applied = Vector3.Zero;
    }
}
