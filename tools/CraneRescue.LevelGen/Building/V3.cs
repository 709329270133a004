namespace CraneRescue.LevelGen;

/// <summary>A point or a size while a level is laid out, in doubles so the written numbers come out the same everywhere.</summary>
public readonly record struct V3(double X, double Y, double Z)
{
    public static implicit operator V3((double X, double Y, double Z) t) => new(t.X, t.Y, t.Z);

    public static V3 operator +(V3 a, V3 b) => new(a.X + b.X, a.Y + b.Y, a.Z + b.Z);

    public V3 WithY(double y) => new(X, y, Z);

    /// <summary>The three values rounded to 4 decimals, as positions, rotations and scales are written.</summary>
    public double[] Rounded() => [Decimals.Round(X, 4), Decimals.Round(Y, 4), Decimals.Round(Z, 4)];

    public bool IsZero => Math.Abs(X) <= 1e-9 && Math.Abs(Y) <= 1e-9 && Math.Abs(Z) <= 1e-9;
}
