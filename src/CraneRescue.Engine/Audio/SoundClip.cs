namespace CraneRescue.Engine;

/// <summary>A sound in memory: mono samples in -1..1 at <see cref="SampleRate"/>, made by code or read from a file.</summary>
public sealed class SoundClip
{
    public const int SampleRate = 44100;

    public SoundClip(string name, float[] samples, bool loops = false)
    {
        Name = name;
        Samples = samples;
        Loops = loops;
    }

    public string Name { get; }
    public float[] Samples { get; }
    /// <summary>Made to repeat without a seam (engine hum, music).</summary>
    public bool Loops { get; }

    public float Seconds => Samples.Length / (float)SampleRate;

    /// <summary>The largest absolute sample.</summary>
    public float Peak
    {
        get
        {
            float p = 0;
            foreach (float s in Samples) p = MathF.Max(p, MathF.Abs(s));
            return p;
        }
    }

    /// <summary>The root mean square of the samples: how loud it is on average.</summary>
    public float Rms
    {
        get
        {
            double sum = 0;
            foreach (float s in Samples) sum += s * s;
            return Samples.Length == 0 ? 0 : (float)Math.Sqrt(sum / Samples.Length);
        }
    }

    /// <summary>Samples that reach full scale, which a 16-bit file would clip.</summary>
    public int ClippedSamples
    {
        get
        {
            int n = 0;
            foreach (float s in Samples) if (MathF.Abs(s) >= 1f) n++;
            return n;
        }
    }

    /// <summary>A level in decibels relative to full scale; silence reads as -inf.</summary>
    public static float Decibels(float amplitude) => amplitude <= 0 ? float.NegativeInfinity : 20f * MathF.Log10(amplitude);

    public override string ToString() => Name;
}
