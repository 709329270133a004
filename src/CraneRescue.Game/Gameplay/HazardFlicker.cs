using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>Makes a flame, spark or warning light throb: its scale swells and shrinks around the scale it starts with.</summary>
public sealed class HazardFlicker : ScriptComponent
{
    /// <summary>How far the scale swings, as a fraction of the start scale, on each axis.</summary>
    public Vector3 amplitude = new(0.08f, 0.2f, 0.08f);
    /// <summary>Swings per second.</summary>
    public float speed = 2.5f;
    /// <summary>Where in its swing this one starts (0..1), so neighbours do not throb in step.</summary>
    public float phase;

    Vector3 _baseScale;

    protected override void OnCreated() => _baseScale = Transform.LocalScale;

    protected override void OnFrame()
    {
        float t = (float)Time.SceneElapsed * speed + phase;
        // Two sines at unrelated rates look less mechanical than one.
        float s = MathF.Sin(t * MathF.Tau) * 0.7f + MathF.Sin(t * 2.37f * MathF.Tau) * 0.3f;
        Transform.LocalScale = _baseScale * (Vector3.One + amplitude * s);
    }
}
