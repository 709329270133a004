namespace CraneRescue.LevelGen;

/// <summary>A camera pose: where it stands and its Euler turn (pitch, yaw, 0) in degrees.</summary>
public readonly record struct View(V3 Position, V3 Rotation)
{
    /// <summary>The view that looks at <paramref name="target"/> from <paramref name="distance"/> metres, turned by yaw and pitched down.</summary>
    public static View From(V3 target, double yaw, double pitch, double distance)
    {
        double p = pitch * Shapes.Deg, y = yaw * Shapes.Deg;
        V3 f = (Math.Cos(p) * Math.Sin(y), -Math.Sin(p), Math.Cos(p) * Math.Cos(y));
        return new View((target.X - distance * f.X, target.Y - distance * f.Y, target.Z - distance * f.Z), (pitch, yaw, 0));
    }

    public double Yaw => Rotation.Y;
}
