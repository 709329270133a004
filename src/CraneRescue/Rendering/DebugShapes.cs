/*
 * Draws one collider as lines in world space, taking its shape in local space through the
 * transform's matrix. Boxes are drawn edge by edge, while spheres and capsules are built from
 * circles of short segments. Other collider types draw nothing. The lines need an active 3D mode,
 * which the caller sets up.
 */
using System.Numerics;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue.Rendering;

/// <summary>Wire outlines of colliders for the debug overlay: solid ones green, triggers yellow.</summary>
internal static class DebugShapes
{
    static readonly Raylib_cs.Color Solid = new(80, 255, 120, 255);
    static readonly Raylib_cs.Color Trigger = new(255, 220, 60, 255);

    public static void Collider(Collider c)
    {
        var col = c.IsTrigger ? Trigger : Solid;
        var m = c.Transform.LocalToWorld;
        switch (c)
        {
            case BoxCollider box:
            {
                var h = box.Size * 0.5f;
                Span<Vector3> p = stackalloc Vector3[8];
                // Bits 0, 1 and 2 of the index choose the positive side in x, y and z: corner 5 is
                // (+x, -y, +z).
                for (int i = 0; i < 8; i++)
                    p[i] = Vector3.Transform(c.Center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z), m);
                // Corners one bit apart share an edge; starting only where that bit is clear draws
                // each of the 12 edges once.
                for (int i = 0; i < 8; i++)
                for (int bit = 1; bit < 8; bit <<= 1)
                    if ((i & bit) == 0) Raylib.DrawLine3D(p[i], p[i | bit], col);
                break;
            }
            case SphereCollider sphere:
                Rings(Vector3.Transform(c.Center, m), sphere.Radius * MaxScale(m), Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, col);
                break;
            case CapsuleCollider cap:
            {
                var axis = cap.Direction switch { 0 => Vector3.UnitX, 2 => Vector3.UnitZ, _ => Vector3.UnitY };
                // Half the distance between the cap centres: height 2 and radius 0.5 give 0.5. A
                // height below the diameter gives 0, so both caps share one centre.
                float half = MathF.Max(0, cap.Height / 2 - cap.Radius);
                var a = Vector3.Transform(c.Center + axis * half, m);
                var b = Vector3.Transform(c.Center - axis * half, m);
                var ax = Vector3.TransformNormal(axis, m);
                float r = cap.Radius * MaxScale(m);
                var u = Vector3.Normalize(Vector3.Cross(MathF.Abs(ax.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, ax));
                var v = Vector3.Normalize(Vector3.Cross(ax, u));
                Rings(a, r, u, v, Vector3.Normalize(ax), col);
                Rings(b, r, u, v, Vector3.Normalize(ax), col);
                for (int k = 0; k < 4; k++)
                {
                    // Steps through +u, +v, -u and -v, one side line each.
                    var off = (k % 2 == 0 ? u : v) * (k < 2 ? r : -r);
                    Raylib.DrawLine3D(a + off, b + off, col);
                }
                break;
            }
        }
    }

    /// <summary>
    /// The matrix's first three rows are the transformed local axes, so their lengths are the
    /// scales; scales of 1, 2 and 1 give 2.
    /// </summary>
    static float MaxScale(in Matrix4x4 m) => MathF.Max(new Vector3(m.M11, m.M12, m.M13).Length(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).Length(), new Vector3(m.M31, m.M32, m.M33).Length()));

    static void Rings(Vector3 c, float r, Vector3 x, Vector3 y, Vector3 z, Raylib_cs.Color col)
    {
        Circle(c, r, x, y, col);
        Circle(c, r, y, z, col);
        Circle(c, r, z, x, col);
    }

    static void Circle(Vector3 c, float r, Vector3 u, Vector3 v, Raylib_cs.Color col)
    {
        const int n = 24;
        var prev = c + u * r;
        for (int i = 1; i <= n; i++)
        {
            // Steps of 15 degrees; the last comes back to the starting point and closes the
            // circle.
            float a = i * MathF.Tau / n;
            var p = c + (u * MathF.Cos(a) + v * MathF.Sin(a)) * r;
            Raylib.DrawLine3D(prev, p, col);
            prev = p;
        }
    }
}
