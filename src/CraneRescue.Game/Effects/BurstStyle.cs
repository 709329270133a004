using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Effects;

/// <summary>How one burst of particles looks and moves; the values are ranges drawn per particle.</summary>
public readonly record struct BurstStyle
{
    public int Count { get; init; }
    public PrimitiveMesh Mesh { get; init; }
    /// <summary>Lit pieces (confetti) turn in the sunlight; unlit ones (sparks, dust) glow flat.</summary>
    public bool Lit { get; init; }
    public Color ColorA { get; init; }
    public Color ColorB { get; init; }
    public Color ColorC { get; init; }
    /// <summary>Colour the particles fade towards (alpha included) over their life.</summary>
    public Color FadeTo { get; init; }
    public float SpeedMin { get; init; }
    public float SpeedMax { get; init; }
    /// <summary>Added to every particle's start velocity (a fountain upwards, a drift).</summary>
    public Vector3 Lift { get; init; }
    /// <summary>0: in every direction; 1: only across the ground (a ring of dust).</summary>
    public float Flatten { get; init; }
    /// <summary>Radius of the disc or ball they start in.</summary>
    public float Spread { get; init; }
    public float Gravity { get; init; }
    /// <summary>Share of speed lost per second.</summary>
    public float Drag { get; init; }
    public float LifeMin { get; init; }
    public float LifeMax { get; init; }
    public float SizeMin { get; init; }
    public float SizeMax { get; init; }
    /// <summary>Size at the end of life as a share of the start size (above 1 grows, like smoke).</summary>
    public float EndSize { get; init; }
    /// <summary>Degrees a second the pieces tumble at most.</summary>
    public float Spin { get; init; }
}
