using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Key frames of one property of one transform below the animator's object. A curve animates all three
/// components ("position", "rotation" in Euler degrees, "scale") or one of them ("position.y", "rotation.x", ...);
/// the components it leaves alone keep the transform's rest value.
/// </summary>
public sealed class AnimationCurve
{
    readonly float[] _times;
    readonly Vector3[] _values;
    // Keys used for sampling: for a looping clip a last key at the very end that repeats the first is dropped and
    // the keys wrap around, so the motion runs through the seam without a kink.
    float[] _t;
    Vector3[] _v;
    bool _periodic;
    float _length;

    internal AnimationCurve(string path, AnimatedProperty property, int mask, bool smooth, float[] times, Vector3[] values)
    {
        Path = path;
        Property = property;
        Mask = mask;
        Smooth = smooth;
        _times = _t = times;
        _values = _v = values;
    }

    /// <summary>Names from the animator's object down to the animated one, joined by '/'; "" is the object itself.</summary>
    public string Path { get; }
    public AnimatedProperty Property { get; }
    /// <summary>Animated components: bit 0 x, bit 1 y, bit 2 z.</summary>
    public int Mask { get; }
    /// <summary>Smooth (cubic through the keys) or straight lines between keys.</summary>
    public bool Smooth { get; }
    public int KeyCount => _times.Length;
    public float KeyTime(int index) => _times[index];
    public Vector3 KeyValue(int index) => _values[index];

    internal void Prepare(float length, bool loop)
    {
        _length = length;
        _periodic = loop && _times.Length > 1;
        _t = _times;
        _v = _values;
        int n = _times.Length;
        if (_periodic && n > 2 && _times[0] < 1e-5f && MathF.Abs(_times[n - 1] - length) < 1e-5f)
        {
            _t = _times[..(n - 1)];
            _v = _values[..(n - 1)];
        }
    }

    /// <summary>The value at <paramref name="time"/> seconds into the clip (wrapped for a looping clip).</summary>
    public Vector3 Sample(float time)
    {
        var t = _t;
        int n = t.Length;
        if (n == 1) return _v[0];
        if (!_periodic)
        {
            if (time <= t[0]) return _v[0];
            if (time >= t[n - 1]) return _v[n - 1];
        }
        else
        {
            time %= _length;
            if (time < 0) time += _length;
            if (time < t[0]) return Segment(n - 1, 0, t[n - 1] - _length, t[0], time);
            if (time >= t[n - 1]) return Segment(n - 1, 0, t[n - 1], t[0] + _length, time);
        }
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (t[mid] <= time) lo = mid;
            else hi = mid;
        }
        return Segment(lo, hi, t[lo], t[hi], time);
    }

    Vector3 Segment(int i0, int i1, float time0, float time1, float time)
    {
        float dt = time1 - time0;
        float u = dt <= 1e-6f ? 0f : Math.Clamp((time - time0) / dt, 0f, 1f);
        var p0 = _v[i0];
        var p1 = _v[i1];
        if (!Smooth) return p0 + (p1 - p0) * u;
        // Cubic Hermite with tangents from the neighbouring keys (Catmull-Rom over uneven spacing).
        var m0 = Slope(i0) * dt;
        var m1 = Slope(i1) * dt;
        float u2 = u * u, u3 = u2 * u;
        return (2 * u3 - 3 * u2 + 1) * p0 + (u3 - 2 * u2 + u) * m0 + (-2 * u3 + 3 * u2) * p1 + (u3 - u2) * m1;
    }

    /// <summary>Slope at a key in units per second; flat at the ends of a clip that does not loop.</summary>
    Vector3 Slope(int i)
    {
        var t = _t;
        int n = t.Length;
        int prev = i - 1, next = i + 1;
        float tPrev, tNext;
        if (prev < 0)
        {
            if (!_periodic) return Vector3.Zero;
            prev = n - 1;
            tPrev = t[prev] - _length;
        }
        else tPrev = t[prev];
        if (next >= n)
        {
            if (!_periodic) return Vector3.Zero;
            next = 0;
            tNext = t[0] + _length;
        }
        else tNext = t[next];
        float span = tNext - tPrev;
        return span <= 1e-6f ? Vector3.Zero : (_v[next] - _v[prev]) / span;
    }
}
