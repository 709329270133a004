namespace CraneRescue.Engine;

/// <summary>
/// A small kit for making sounds in code: tones and noise added into a buffer of samples with an envelope (a quick
/// rise, then a fall shaped by <c>decay</c>), a one-pole filter for noise, and levelling. Every piece starts and
/// ends at silence, so nothing clicks.
/// </summary>
public static class Synth
{
    const int Rate = SoundClip.SampleRate;
    /// <summary>Seconds over which every piece fades in and out at least.</summary>
    public const float Edge = 0.004f;

    public static float[] Buffer(float seconds) => new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];

    public static int SampleAt(float seconds) => (int)MathF.Round(seconds * Rate);

    /// <summary>
    /// Adds a tone from <paramref name="start"/> for <paramref name="length"/> seconds, its pitch gliding from
    /// <paramref name="freq"/> to <paramref name="freqEnd"/> (the same when not given). The envelope rises over
    /// <paramref name="attack"/> seconds and then falls as exp(-decay t); 0 keeps it level until the end fade.
    /// </summary>
    public static void Tone(float[] buffer, float start, float length, float freq, float amp, Waveform wave = Waveform.Sine,
        float attack = 0.01f, float decay = 0f, float freqEnd = -1f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (freqEnd < 0) freqEnd = freq;
        int from = SampleAt(start), count = SampleAt(length);
        double phase = 0;
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            float t = i / (float)Rate;
            float f = freq + (freqEnd - freq) * (i / (float)count);
            if (vibratoDepth > 0) f *= 1f + vibratoDepth * MathF.Sin(MathF.Tau * vibratoHz * t);
            phase += f / Rate;
            buffer[at] += amp * Envelope(t, length, attack, decay) * Shape(wave, phase);
        }
    }

    /// <summary>
    /// Adds noise, softened by a one-pole low-pass whose cut moves from <paramref name="tone"/> to <paramref name="toneEnd"/>
    /// (0 dull .. 1 bright), with the same envelope as <see cref="Tone"/>. The same seed gives the same noise.
    /// </summary>
    public static void Noise(float[] buffer, float start, float length, float amp, float tone = 0.5f, float toneEnd = -1f,
        float attack = 0.005f, float decay = 0f, int seed = 1)
    {
        if (toneEnd < 0) toneEnd = tone;
        var random = new Random(seed);
        int from = SampleAt(start), count = SampleAt(length);
        float low = 0;
        for (int i = 0; i < count; i++)
        {
            int at = from + i;
            if (at < 0) continue;
            if (at >= buffer.Length) break;
            float t = i / (float)Rate;
            float k = Math.Clamp(tone + (toneEnd - tone) * (i / (float)count), 0.001f, 1f);
            float white = (float)(random.NextDouble() * 2 - 1);
            low += k * k * (white - low);
            // Dull noise is quieter after the filter; bring it back up a little.
            buffer[at] += amp * Envelope(t, length, attack, decay) * low / MathF.Sqrt(k);
        }
    }

    /// <summary>
    /// Makes a loop of a sustained sound without a seam: the buffer, made <paramref name="overlap"/> seconds longer
    /// than the loop, has its tail faded into its start; the loop is the buffer without the tail.
    /// </summary>
    public static float[] Crossfade(float[] longer, float overlap)
    {
        int x = SampleAt(overlap), n = longer.Length - x;
        var loop = new float[n];
        Array.Copy(longer, loop, n);
        for (int i = 0; i < x; i++)
        {
            float w = i / (float)x;
            loop[i] = longer[i] * w + longer[n + i] * (1 - w);
        }
        return loop;
    }

    /// <summary>
    /// Makes a loop of notes that ring on past its end: what lies beyond <paramref name="loopSeconds"/> is added onto
    /// the start, as the next time round would hear it.
    /// </summary>
    public static float[] Wrap(float[] longer, float loopSeconds)
    {
        int n = Math.Min(longer.Length, SampleAt(loopSeconds));
        var loop = new float[n];
        for (int i = 0; i < longer.Length; i++) loop[i % n] += longer[i];
        return loop;
    }

    /// <summary>Scales the buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public static float[] Level(float[] buffer, float peak)
    {
        float max = 0;
        foreach (float s in buffer) max = MathF.Max(max, MathF.Abs(s));
        if (max <= 0) return buffer;
        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        return buffer;
    }

    /// <summary>
    /// Levels the buffer to <paramref name="peak"/>, then lowers it further if its average loudness would pass
    /// <paramref name="maxRmsDecibels"/> (dB of full scale), so that sounds of different character sit together.
    /// </summary>
    public static float[] Level(float[] buffer, float peak, float maxRmsDecibels)
    {
        Level(buffer, peak);
        double sum = 0;
        foreach (float s in buffer) sum += s * s;
        float rms = (float)Math.Sqrt(sum / buffer.Length);
        float limit = MathF.Pow(10f, maxRmsDecibels / 20f);
        if (rms > limit)
        {
            float k = limit / rms;
            for (int i = 0; i < buffer.Length; i++) buffer[i] *= k;
        }
        return buffer;
    }

    /// <summary>Soft saturation: keeps sums of pieces under full scale while keeping their character.</summary>
    public static float[] Soften(float[] buffer, float drive = 1.2f)
    {
        float norm = MathF.Tanh(drive);
        for (int i = 0; i < buffer.Length; i++) buffer[i] = MathF.Tanh(buffer[i] * drive) / norm;
        return buffer;
    }

    static float Envelope(float t, float length, float attack, float decay)
    {
        float rise = attack > 0 ? MathF.Min(1f, t / attack) : 1f;
        float fall = decay > 0 ? MathF.Exp(-decay * t) : 1f;
        float end = MathF.Min(1f, MathF.Max(0f, length - t) / Edge);
        float begin = MathF.Min(1f, t / Edge);
        return rise * fall * end * begin;
    }

    static float Shape(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            // Rounded corners: a pure square is harsh.
            Waveform.Square => MathF.Tanh(4f * MathF.Sin((float)(p * Math.Tau))) / MathF.Tanh(4f),
            Waveform.Saw => (float)(2 * p - 1),
            _ => MathF.Sin((float)(p * Math.Tau)),
        };
    }

    /// <summary>A note's frequency: semitones above A4 (440 Hz).</summary>
    public static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);
}
