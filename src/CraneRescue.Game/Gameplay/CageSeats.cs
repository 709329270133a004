using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Makes room in the cage: everybody walks to the cage's one rescue point, so once a new rider is aboard the riders
/// step apart onto a small circle around it, and the next one finds the middle free.
/// </summary>
public sealed class CageSeats : InjectedMono
{
    /// <summary>Distance of the riders from the rescue point once there are two or more.</summary>
    public float radius = 0.42f;
    /// <summary>Seconds the riders take to step apart.</summary>
    public float shuffleTime = 0.4f;

    [Get] Cage _cage = null!;
    int _riders;

    /// <summary>Where rider <paramref name="index"/> of <paramref name="count"/> stands, around the rescue point.</summary>
    public static Vector3 Seat(int index, int count, float radius)
    {
        if (count <= 1) return Vector3.Zero;
        // Side by side for two, a triangle for three, a square for four, and so on.
        float start = count == 4 ? 45f : 90f;
        float a = (start + index * 360f / count) * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(a) * radius, 0, MathF.Cos(a) * radius);
    }

    public override void OnSyncAfterStart()
    {
        base.OnSyncAfterStart();
        // Room for everybody of the level in the cage, as children of its rescue point and as colliders of its body.
        int persons = SceneObject.Scene?.AllActive<Rescued>().Count ?? 0;
        var point = _cage?.rescueTarget;
        if (point == null || persons == 0) return;
        point.ReserveChildren(point.ChildCount + persons);
        _cage!.rigidbody?.ReserveColliders(8 + 2 * persons);
    }

    protected override void OnAfterFrame()
    {
        var point = _cage?.rescueTarget;
        if (point == null) return;
        int count = point.ChildCount;
        // Only a boarding makes room; riders leaving at the finish walk on undisturbed.
        bool boarded = count > _riders;
        _riders = count;
        if (!boarded) return;
        for (int i = 0; i < count; i++)
        {
            var rider = point.GetChild(i);
            if (rider.SceneObject.First<Rescued>() == null) continue;
            rider.LocalMoveTo(Seat(i, count, radius), shuffleTime).SetRecyclable();
        }
    }
}
