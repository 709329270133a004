using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Effects;

/// <summary>The game's bursts: what a boarding, a rescue, a win, a landing and a hazard's hit throw into the air.</summary>
public static class Bursts
{
    static Color C(string hex) => Color.TryParseHex(hex, out var c) ? c : throw new FormatException(hex);

    /// <summary>Golden sparkles round a person stepping into the cage.</summary>
    public static readonly BurstStyle Boarding = new()
    {
        Count = 18, Mesh = PrimitiveMesh.Sphere, ColorA = C("#FFE066"), ColorB = C("#FFFFFF"), ColorC = C("#FFB347"),
        FadeTo = C("#FFE06600"), SpeedMin = 1.5f, SpeedMax = 3.5f, Lift = new Vector3(0, 1.5f, 0), Spread = 0.3f,
        Gravity = 3f, Drag = 1.5f, LifeMin = 0.5f, LifeMax = 0.9f, SizeMin = 0.07f, SizeMax = 0.14f, EndSize = 0.3f,
    };

    /// <summary>Green and white stars round a rescued person reaching safety.</summary>
    public static readonly BurstStyle Safe = Boarding with
    {
        Count = 22, ColorA = C("#5CFF8A"), ColorB = C("#FFFFFF"), ColorC = C("#B6FF5C"), FadeTo = C("#5CFF8A00"),
        SpeedMax = 4f, Lift = new Vector3(0, 2.5f, 0),
    };

    /// <summary>Coloured paper falling and tumbling over the finish, in the sun.</summary>
    public static readonly BurstStyle Confetti = new()
    {
        Count = 28, Mesh = PrimitiveMesh.Box, Lit = true, ColorA = C("#FF4F6D"), ColorB = C("#4FC3FF"), ColorC = C("#FFD23F"),
        FadeTo = C("#FFFFFF00"), SpeedMin = 2f, SpeedMax = 5f, Lift = new Vector3(0, 5f, 0), Spread = 1.2f,
        Gravity = 4f, Drag = 1.2f, LifeMin = 1.6f, LifeMax = 2.6f, SizeMin = 0.12f, SizeMax = 0.2f, EndSize = 0.8f, Spin = 540f,
    };

    /// <summary>A ring of dust kicked up where the cage sets down.</summary>
    public static readonly BurstStyle Dust = new()
    {
        Count = 16, Mesh = PrimitiveMesh.Sphere, ColorA = C("#CDBFA5C0"), ColorB = C("#B8A98FC0"), ColorC = C("#E0D6C2B0"),
        FadeTo = C("#CDBFA500"), SpeedMin = 1.5f, SpeedMax = 3f, Lift = new Vector3(0, 0.4f, 0), Flatten = 1f, Spread = 0.9f,
        Gravity = -0.3f, Drag = 2.5f, LifeMin = 0.6f, LifeMax = 1.1f, SizeMin = 0.25f, SizeMax = 0.4f, EndSize = 2.2f,
    };

    /// <summary>Dark smoke where somebody or the cage was hit.</summary>
    public static readonly BurstStyle Puff = Dust with
    {
        Count = 14, ColorA = C("#3A3A40D0"), ColorB = C("#55555CC0"), ColorC = C("#2A2A2ED0"), FadeTo = C("#3A3A4000"),
        Flatten = 0f, Lift = new Vector3(0, 1.2f, 0), Spread = 0.4f, SpeedMin = 0.8f, SpeedMax = 1.8f, LifeMin = 0.8f, LifeMax = 1.3f,
    };

    /// <summary>Sparks in the hazard's colour.</summary>
    public static BurstStyle Sparks(HazardKind kind) => kind switch
    {
        HazardKind.Fire or HazardKind.Lava => SparkBase with { ColorA = C("#FF7A1A"), ColorB = C("#FFD23F"), ColorC = C("#FF3D1A"), FadeTo = C("#FF3D1A00") },
        HazardKind.Electric => SparkBase with { ColorA = C("#7FF3FF"), ColorB = C("#FFFFFF"), ColorC = C("#3FA9FF"), FadeTo = C("#3FA9FF00") },
        HazardKind.Water => SparkBase with
        {
            ColorA = C("#6EC6FF"), ColorB = C("#FFFFFF"), ColorC = C("#2E86DE"), FadeTo = C("#2E86DE00"), Gravity = 9f,
            Lift = new Vector3(0, 4f, 0),
        },
        _ => SparkBase,
    };

    static readonly BurstStyle SparkBase = new()
    {
        Count = 20, Mesh = PrimitiveMesh.Sphere, ColorA = C("#FFFFFF"), ColorB = C("#FFE066"), ColorC = C("#CCCCCC"),
        FadeTo = C("#FFFFFF00"), SpeedMin = 3f, SpeedMax = 6f, Lift = new Vector3(0, 2f, 0), Spread = 0.2f,
        Gravity = 6f, Drag = 1f, LifeMin = 0.35f, LifeMax = 0.7f, SizeMin = 0.06f, SizeMax = 0.12f, EndSize = 0.4f,
    };
}
