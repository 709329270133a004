using System.Collections;
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// Moves its targets on an ellipse around its own position in the x-y plane, each keeping the bearing it had at
/// the start; the ring follows the centre when it moves. <see cref="Radius"/> and <see cref="RotationSpeed"/> may
/// change while it runs.
/// </summary>
public sealed class RotateAround : ScriptComponent
{
    /// <summary>The radius as it was on creation.</summary>
    public float StartRadius { get; private set; }
    /// <summary>The speed as it was on creation.</summary>
    public float StartSpeed { get; private set; }

    [EditorSet] float _radius = 1f;
    /// <summary>Radians per second.</summary>
    [EditorSet] float _rotationSpeed = 1f;
    /// <summary>Stretch of the orbit along world x and world y.</summary>
    [EditorSet] Vector2 _curve = Vector2.One;
    [EditorSet] Transform?[] _targets = Array.Empty<Transform?>();
    float[] angles = Array.Empty<float>();

    public float Radius
    {
        get => _radius;
        set => _radius = value;
    }

    public float RotationSpeed
    {
        get => _rotationSpeed;
        set => _rotationSpeed = value;
    }

    /// <summary>Stretch of the orbit along world x and world y; (1, 1) is a circle.</summary>
    public Vector2 Curve
    {
        get => _curve;
        set => _curve = value;
    }

    /// <summary>The orbiting objects; read when the orbit starts, on the first frame.</summary>
    public Transform?[] Targets
    {
        get => _targets;
        set => _targets = value ?? Array.Empty<Transform?>();
    }

    /// <summary>The current angle of each target, radians (for tests and tools).</summary>
    public IReadOnlyList<float> Angles => angles;

    protected override void OnCreated()
    {
        StartRadius = _radius;
        StartSpeed = _rotationSpeed;
    }

    protected override void OnFirstFrame() => StartRoutine(Orbit());

    IEnumerator Orbit()
    {
        var targets = _targets ?? Array.Empty<Transform?>();
        int count = targets.Length;
        angles = new float[count];
        var centre = Transform.Position;
        for (int i = 0; i < count; i++)
        {
            if (targets[i] is { } t)
                angles[i] = (180f - MathExtension.Angle4(centre, t.Position, MathExtension.Plane.Z)) / MathExtension.RadToDeg;
        }
        while (true)
        {
            float dt = Time.DeltaTime;
            centre = Transform.Position;
            for (int i = 0; i < count; i++)
            {
                angles[i] += dt * _rotationSpeed;
                var t = targets[i];
                if (t == null || t.SceneObject.IsDestroyed) continue;
                var offset = new Vector3(MathF.Sin(angles[i]) * _radius * _curve.X, MathF.Cos(angles[i]) * _radius * _curve.Y, 0f);
                t.Position = centre + offset;
            }
            yield return null;
        }
    }
}
