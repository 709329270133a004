using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>The sun: a directional light shining along its transform's forward.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);
    public float Intensity { get; set; } = 1f;
    /// <summary>How dark shadows are, 0 (none) to 1 (no light).</summary>
    public float ShadowStrength { get; set; } = 0.6f;
    public bool CastShadows { get; set; } = true;
    public Vector3 Direction => Transform.Forward;
}
