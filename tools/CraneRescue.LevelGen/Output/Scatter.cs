namespace CraneRescue.LevelGen;

/// <summary>
/// The seeded random stream the templates' scatter (sparks, embers, smoke, rim stones) is drawn from: a 32-bit
/// Mersenne Twister seeded from an array key, drawing doubles from 53 random bits. The same seed gives the same
/// templates on every machine, so regenerating changes nothing.
/// </summary>
public sealed class Scatter
{
    const int N = 624, M = 397;
    const uint MatrixA = 0x9908b0df, Upper = 0x80000000, Lower = 0x7fffffff;
    readonly uint[] _mt = new uint[N];
    int _index;

    public Scatter(uint seed)
    {
        InitGenrand(19650218u);
        uint[] key = { seed };
        int i = 1, j = 0;
        for (int k = Math.Max(N, key.Length); k > 0; k--)
        {
            _mt[i] = (_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1664525u)) + key[j] + (uint)j;
            i++; j++;
            if (i >= N) { _mt[0] = _mt[N - 1]; i = 1; }
            if (j >= key.Length) j = 0;
        }
        for (int k = N - 1; k > 0; k--)
        {
            _mt[i] = (_mt[i] ^ ((_mt[i - 1] ^ (_mt[i - 1] >> 30)) * 1566083941u)) - (uint)i;
            i++;
            if (i >= N) { _mt[0] = _mt[N - 1]; i = 1; }
        }
        _mt[0] = 0x80000000u;
    }

    void InitGenrand(uint s)
    {
        _mt[0] = s;
        for (int i = 1; i < N; i++) _mt[i] = 1812433253u * (_mt[i - 1] ^ (_mt[i - 1] >> 30)) + (uint)i;
        _index = N;
    }

    uint Next32()
    {
        if (_index >= N)
        {
            int kk;
            uint y;
            for (kk = 0; kk < N - M; kk++)
            {
                y = (_mt[kk] & Upper) | (_mt[kk + 1] & Lower);
                _mt[kk] = _mt[kk + M] ^ (y >> 1) ^ ((y & 1) * MatrixA);
            }
            for (; kk < N - 1; kk++)
            {
                y = (_mt[kk] & Upper) | (_mt[kk + 1] & Lower);
                _mt[kk] = _mt[kk + (M - N)] ^ (y >> 1) ^ ((y & 1) * MatrixA);
            }
            y = (_mt[N - 1] & Upper) | (_mt[0] & Lower);
            _mt[N - 1] = _mt[M - 1] ^ (y >> 1) ^ ((y & 1) * MatrixA);
            _index = 0;
        }
        uint x = _mt[_index++];
        x ^= x >> 11;
        x ^= (x << 7) & 0x9d2c5680u;
        x ^= (x << 15) & 0xefc60000u;
        x ^= x >> 18;
        return x;
    }

    /// <summary>A double in [0, 1).</summary>
    public double Next()
    {
        uint a = Next32() >> 5, b = Next32() >> 6;
        return (a * 67108864.0 + b) * (1.0 / 9007199254740992.0);
    }

    public double Uniform(double a, double b) => a + (b - a) * Next();

    /// <summary>A whole number in [0, n), drawn from just enough bits and drawn again when out of range.</summary>
    public int Below(int n)
    {
        int k = 32 - System.Numerics.BitOperations.LeadingZeroCount((uint)n);
        uint r = Next32() >> (32 - k);
        while (r >= n) r = Next32() >> (32 - k);
        return (int)r;
    }
}
