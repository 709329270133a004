using System.Numerics;
using CraneRescue.Engine;
using EMaterial = CraneRescue.Engine.Material;

namespace CraneRescue.Rendering;

/// <summary>
/// A smooth tube through a polyline: Catmull-Rom points between the particles, rings turned along the curve by
/// parallel transport (so the tube does not twist), one ring of <c>sides</c> vertices per point. Pure geometry, so
/// it can be tested; the rope renderer puts the result on the GPU each frame.
/// </summary>
internal static class Tube
{
    public static int RingCount(int points, int subdivisions) => points < 2 ? 0 : (points - 1) * subdivisions + 1;

    /// <summary>
    /// Copies the points, dropping any closer than <paramref name="minGap"/> to the last one kept (a slack rope's
    /// particles may bunch up, and a curve through two equal points loops back on itself). Returns the count kept.
    /// </summary>
    public static int Compact(ReadOnlySpan<Vector3> points, Span<Vector3> into, float minGap)
    {
        int n = 0;
        float gap2 = minGap * minGap;
        for (int i = 0; i < points.Length && n < into.Length; i++)
        {
            if (n > 0 && Vector3.DistanceSquared(points[i], into[n - 1]) < gap2)
            {
                // Keep the rope's true end.
                if (i == points.Length - 1 && n > 1) into[n - 1] = points[i];
                continue;
            }
            into[n++] = points[i];
        }
        return n;
    }

    /// <summary>Fills positions and normals; returns the number of rings written.</summary>
    public static int Build(ReadOnlySpan<Vector3> points, float radius, int sides, int subdivisions, Span<Vector3> positions, Span<Vector3> normals)
    {
        int rings = RingCount(points.Length, subdivisions);
        if (rings == 0) return 0;
        Vector3 prevN = default;
        for (int k = 0; k < rings; k++)
        {
            int seg = Math.Min(k / subdivisions, points.Length - 2);
            float t = (k - seg * subdivisions) / (float)subdivisions;
            var p0 = points[Math.Max(seg - 1, 0)];
            var p1 = points[seg];
            var p2 = points[seg + 1];
            var p3 = points[Math.Min(seg + 2, points.Length - 1)];
            var p = CatmullRom(p0, p1, p2, p3, t);
            var tangent = CatmullRomTangent(p0, p1, p2, p3, t);
            if (tangent.LengthSquared() < 1e-12f) tangent = p2 - p1;
            tangent = tangent.LengthSquared() < 1e-12f ? MathUtil.Up : Vector3.Normalize(tangent);
            Vector3 n;
            if (k == 0)
            {
                var any = MathF.Abs(tangent.Y) < 0.9f ? MathUtil.Up : Vector3.UnitX;
                n = Vector3.Normalize(Vector3.Cross(any, tangent));
            }
            else
            {
                // Keep the previous ring's normal, minus what now points along the curve.
                n = prevN - tangent * Vector3.Dot(prevN, tangent);
                n = n.LengthSquared() < 1e-10f ? Vector3.Normalize(Vector3.Cross(Vector3.UnitX, tangent) + new Vector3(0, 1e-3f, 0)) : Vector3.Normalize(n);
            }
            prevN = n;
            var b = Vector3.Cross(tangent, n);
            for (int j = 0; j < sides; j++)
            {
                float a = j * MathF.Tau / sides;
                var dir = n * MathF.Cos(a) + b * MathF.Sin(a);
                positions[k * sides + j] = p + dir * radius;
                normals[k * sides + j] = dir;
            }
        }
        return rings;
    }

    /// <summary>Triangles between consecutive rings, wound as front faces (the edge cross product opposes the normal).</summary>
    public static void Indices(int rings, int sides, Span<ushort> into)
    {
        int i = 0;
        for (int k = 0; k + 1 < rings; k++)
        for (int j = 0; j < sides; j++)
        {
            int a = k * sides + j, b = k * sides + (j + 1) % sides;
            int c = a + sides, d = b + sides;
            into[i++] = (ushort)a; into[i++] = (ushort)d; into[i++] = (ushort)b;
            into[i++] = (ushort)a; into[i++] = (ushort)c; into[i++] = (ushort)d;
        }
    }

    static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2 * p1 + (p2 - p0) * t + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }

    static Vector3 CatmullRomTangent(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float t)
    {
        float t2 = t * t;
        return 0.5f * ((p2 - p0) + 2 * (2 * p0 - 5 * p1 + 4 * p2 - p3) * t + 3 * (3 * p1 - p0 - 3 * p2 + p3) * t2);
    }
}
