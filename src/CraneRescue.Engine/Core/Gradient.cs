namespace CraneRescue.Engine;

/// <summary>
/// Colours along [0, 1], from colour keys and alpha keys kept apart. A new gradient is the engine's default: opaque
/// white from start to end. Before its first key a channel holds that key's value, after its last key the last's.
/// </summary>
public sealed class Gradient
{
    public List<GradientColorKey> ColorKeys { get; set; } = new() { new(Color.White, 0f), new(Color.White, 1f) };
    public List<GradientAlphaKey> AlphaKeys { get; set; } = new() { new(1f, 0f), new(1f, 1f) };
    public GradientMode Mode { get; set; } = GradientMode.Blend;

    /// <summary>The colour at <paramref name="time"/> (clamped to [0, 1]); white where a list has no keys.</summary>
    public Color Evaluate(float time)
    {
        float t = float.IsNaN(time) ? 0f : Math.Clamp(time, 0f, 1f);
        var rgb = Pick(ColorKeys, t, static k => k.Time, static k => k.Color, static (a, b, f) => Color.Lerp(a, b, f), Color.White);
        float alpha = Pick(AlphaKeys, t, static k => k.Time, static k => k.Alpha, static (a, b, f) => a + (b - a) * f, 1f);
        return rgb with { A = alpha };
    }

    T Pick<TKey, T>(List<TKey>? keys, float t, Func<TKey, float> time, Func<TKey, T> value, Func<T, T, float, T> lerp, T none)
    {
        if (keys == null || keys.Count == 0) return none;
        // Keys may come in any order: the nearest one before and the nearest one at or after t.
        int before = -1, after = -1;
        for (int i = 0; i < keys.Count; i++)
        {
            float k = time(keys[i]);
            if (k <= t && (before < 0 || k > time(keys[before]))) before = i;
            if (k >= t && (after < 0 || k < time(keys[after]))) after = i;
        }
        if (after < 0) return value(keys[before]);
        if (before < 0 || Mode == GradientMode.Fixed) return value(keys[after]);
        float t0 = time(keys[before]), t1 = time(keys[after]);
        return t1 - t0 < 1e-6f ? value(keys[after]) : lerp(value(keys[before]), value(keys[after]), (t - t0) / (t1 - t0));
    }
}
