namespace CraneRescue.Rendering;

/// <summary>
/// Exact Euclidean distance transforms (two passes of the lower-envelope-of-parabolas method), used to turn a
/// finely rasterised glyph into a signed distance field that stays sharp at any drawn size.
/// </summary>
internal static class DistanceField
{
    const float Infinity = 1e20f; // far beyond any glyph, yet finite so the sums stay numbers

    /// <summary>
    /// Signed distances in pixels of <paramref name="inside"/> (w x h, row-major): positive inside the shape,
    /// negative outside, about ±0.5 on the pixel edges.
    /// </summary>
    public static float[] Signed(bool[] inside, int w, int h)
    {
        var outsideDist = new float[w * h];
        var insideDist = new float[w * h];
        for (int i = 0; i < inside.Length; i++)
        {
            outsideDist[i] = inside[i] ? 0 : Infinity;
            insideDist[i] = inside[i] ? Infinity : 0;
        }
        Transform2D(outsideDist, w, h);
        Transform2D(insideDist, w, h);
        var result = new float[w * h];
        for (int i = 0; i < result.Length; i++)
        {
            // Distances are measured between pixel centres; half a pixel puts the zero on the edge between them.
            result[i] = inside[i] ? MathF.Sqrt(insideDist[i]) - 0.5f : 0.5f - MathF.Sqrt(outsideDist[i]);
        }
        return result;
    }

    /// <summary>Replaces each value (0 on features, infinity elsewhere) with the squared distance to the nearest feature.</summary>
    static void Transform2D(float[] grid, int w, int h)
    {
        int n = Math.Max(w, h);
        var f = new double[n];
        var d = new double[n];
        var v = new int[n];
        var z = new double[n + 1];
        for (int x = 0; x < w; x++)
        {
            for (int y = 0; y < h; y++) f[y] = grid[y * w + x];
            Transform1D(f, h, d, v, z);
            for (int y = 0; y < h; y++) grid[y * w + x] = (float)d[y];
        }
        for (int y = 0; y < h; y++)
        {
            for (int x = 0; x < w; x++) f[x] = grid[y * w + x];
            Transform1D(f, w, d, v, z);
            for (int x = 0; x < w; x++) grid[y * w + x] = (float)d[x];
        }
    }

    static void Transform1D(double[] f, int n, double[] d, int[] v, double[] z)
    {
        int k = 0;
        v[0] = 0;
        z[0] = double.NegativeInfinity;
        z[1] = double.PositiveInfinity;
        for (int q = 1; q < n; q++)
        {
            double s = Meet(f, q, v[k]);
            while (s <= z[k])
            {
                k--;
                s = Meet(f, q, v[k]);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = double.PositiveInfinity;
        }
        k = 0;
        for (int q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            int p = v[k];
            d[q] = (double)(q - p) * (q - p) + f[p];
        }
    }

    /// <summary>Where the parabolas rooted at q and p cross.</summary>
    static double Meet(double[] f, int q, int p) => (f[q] + (double)q * q - (f[p] + (double)p * p)) / (2.0 * q - 2.0 * p);
}
