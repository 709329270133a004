using CraneRescue.Engine;

namespace CraneRescue.Game.Sounds;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for (about a tenth of a second for all of them)
/// and kept for the run. Effects peak at <see cref="EffectPeak"/>, the music lower; nothing reaches full scale.
/// </summary>
public static class GameSounds
{
    public const float EffectPeak = 0.8f;
    public const float LoopPeak = 0.5f;
    public const float MusicPeak = 0.45f;
    /// <summary>No effect is louder on average than this (dB of full scale), whatever its peak.</summary>
    public const float EffectRms = -16f;
    /// <summary>The loops play for long stretches: quieter on average.</summary>
    public const float LoopRms = -21f;

    static SoundClip? _click, _press, _motor, _winch, _landing, _boarding, _cheer, _fire, _electric, _water, _hit, _win, _lose, _music;

    /// <summary>An interface button.</summary>
    public static SoundClip Click => _click ??= MakeClick();
    /// <summary>The red button going down.</summary>
    public static SoundClip Press => _press ??= MakePress();
    /// <summary>The crane's motor, while it turns or runs the trolley (loops).</summary>
    public static SoundClip Motor => _motor ??= MakeMotor();
    /// <summary>The winch, while the rope runs out or in (loops).</summary>
    public static SoundClip Winch => _winch ??= MakeWinch();
    public static SoundClip Landing => _landing ??= MakeLanding();
    public static SoundClip Boarding => _boarding ??= MakeBoarding();
    /// <summary>A rescued person reaching safety.</summary>
    public static SoundClip Cheer => _cheer ??= MakeCheer();
    public static SoundClip FireHit => _fire ??= MakeFire();
    public static SoundClip ElectricHit => _electric ??= MakeElectric();
    public static SoundClip WaterHit => _water ??= MakeWater();
    /// <summary>Any other hazard: a heavy knock.</summary>
    public static SoundClip Hit => _hit ??= MakeHit();
    public static SoundClip WinSting => _win ??= MakeWin();
    public static SoundClip LoseSting => _lose ??= MakeLose();
    /// <summary>The quiet music under the levels (loops).</summary>
    public static SoundClip Music => _music ??= MakeMusic();

    /// <summary>All of them, in a fixed order (the command line writes them out).</summary>
    public static IReadOnlyList<SoundClip> All => new[]
    {
        Click, Press, Motor, Winch, Landing, Boarding, Cheer, FireHit, ElectricHit, WaterHit, Hit, WinSting, LoseSting, Music,
    };

    static float N(int semitonesFromA4) => Synth.Note(semitonesFromA4);

    static SoundClip MakeClick()
    {
        var b = Synth.Buffer(0.06f);
        Synth.Tone(b, 0, 0.05f, 1850, 0.6f, Waveform.Sine, attack: 0.001f, decay: 90f, freqEnd: 1400);
        Synth.Noise(b, 0, 0.02f, 0.25f, tone: 0.9f, attack: 0.0005f, decay: 200f, seed: 2);
        return new SoundClip("click", Synth.Level(b, EffectPeak * 0.7f, EffectRms));
    }

    static SoundClip MakePress()
    {
        var b = Synth.Buffer(0.18f);
        Synth.Tone(b, 0, 0.16f, 180, 0.8f, Waveform.Sine, attack: 0.002f, decay: 30f, freqEnd: 90);
        Synth.Noise(b, 0, 0.05f, 0.4f, tone: 0.6f, toneEnd: 0.2f, attack: 0.001f, decay: 60f, seed: 3);
        Synth.Tone(b, 0.005f, 0.04f, 2400, 0.15f, attack: 0.001f, decay: 120f);
        return new SoundClip("press", Synth.Level(b, EffectPeak, EffectRms));
    }

    static SoundClip MakeMotor()
    {
        // One second, whole cycles of every partial, so the hum repeats without a seam.
        const float overlap = 0.1f;
        var b = Synth.Buffer(1f + overlap);
        Synth.Tone(b, -1, 3f, 55, 0.5f, Waveform.Saw, attack: 0);
        Synth.Tone(b, -1, 3f, 110, 0.25f, Waveform.Square, attack: 0);
        Synth.Tone(b, -1, 3f, 165, 0.12f, Waveform.Sine, attack: 0, vibratoHz: 6, vibratoDepth: 0.01f);
        Synth.Noise(b, -1, 3f, 0.12f, tone: 0.25f, attack: 0, seed: 4);
        return new SoundClip("motor", Synth.Level(Synth.Crossfade(Synth.Soften(b), overlap), LoopPeak, LoopRms), loops: true);
    }

    static SoundClip MakeWinch()
    {
        const float overlap = 0.05f;
        var b = Synth.Buffer(0.5f + overlap);
        Synth.Tone(b, -1, 2f, 240, 0.3f, Waveform.Triangle, attack: 0, vibratoHz: 12, vibratoDepth: 0.02f);
        Synth.Tone(b, -1, 2f, 480, 0.1f, Waveform.Sine, attack: 0);
        // The ratchet: little ticks, ten a second.
        for (int i = 0; i < 6; i++) Synth.Noise(b, i * 0.1f, 0.03f, 0.5f, tone: 0.8f, attack: 0.0005f, decay: 150f, seed: 10 + i);
        return new SoundClip("winch", Synth.Level(Synth.Crossfade(b, overlap), LoopPeak, LoopRms), loops: true);
    }

    static SoundClip MakeLanding()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.45f, 110, 0.9f, Waveform.Sine, attack: 0.002f, decay: 9f, freqEnd: 45);
        Synth.Noise(b, 0, 0.35f, 0.6f, tone: 0.35f, toneEnd: 0.08f, attack: 0.002f, decay: 12f, seed: 5);
        // The cage's bars rattle.
        Synth.Tone(b, 0.02f, 0.2f, 1320, 0.08f, Waveform.Triangle, attack: 0.001f, decay: 25f);
        Synth.Tone(b, 0.05f, 0.2f, 1760, 0.06f, Waveform.Triangle, attack: 0.001f, decay: 25f);
        return new SoundClip("landing", Synth.Level(b, EffectPeak, EffectRms));
    }

    static SoundClip MakeBoarding()
    {
        var b = Synth.Buffer(0.6f);
        Synth.Tone(b, 0, 0.35f, N(15), 0.5f, Waveform.Sine, attack: 0.004f, decay: 7f); // C6
        Synth.Tone(b, 0, 0.35f, N(27), 0.12f, Waveform.Sine, attack: 0.004f, decay: 9f);
        Synth.Tone(b, 0.12f, 0.45f, N(19), 0.5f, Waveform.Sine, attack: 0.004f, decay: 6f); // E6
        Synth.Tone(b, 0.12f, 0.45f, N(31), 0.12f, Waveform.Sine, attack: 0.004f, decay: 8f);
        return new SoundClip("boarding", Synth.Level(b, EffectPeak * 0.8f, EffectRms));
    }

    static SoundClip MakeCheer()
    {
        var b = Synth.Buffer(1.4f);
        // A small crowd: voiced noise bands rising and falling, and a whistle.
        Synth.Noise(b, 0, 1.3f, 0.5f, tone: 0.3f, toneEnd: 0.45f, attack: 0.08f, decay: 2.2f, seed: 6);
        for (int v = 0; v < 5; v++)
        {
            float f = 220 + v * 47;
            Synth.Tone(b, 0.02f * v, 1.1f, f, 0.14f, Waveform.Saw, attack: 0.06f, decay: 2.5f, freqEnd: f * 1.25f, vibratoHz: 5 + v, vibratoDepth: 0.03f);
        }
        Synth.Tone(b, 0.25f, 0.5f, 1900, 0.18f, Waveform.Sine, attack: 0.03f, decay: 3f, freqEnd: 2600, vibratoHz: 9, vibratoDepth: 0.01f);
        return new SoundClip("cheer", Synth.Level(Synth.Soften(b), EffectPeak * 0.9f, EffectRms));
    }

    static SoundClip MakeFire()
    {
        var b = Synth.Buffer(0.9f);
        Synth.Noise(b, 0, 0.85f, 0.7f, tone: 0.2f, toneEnd: 0.05f, attack: 0.03f, decay: 4f, seed: 7); // the whoosh
        var random = new Random(8);
        for (int i = 0; i < 14; i++)
            Synth.Noise(b, (float)random.NextDouble() * 0.7f, 0.02f, 0.6f, tone: 0.9f, attack: 0.0005f, decay: 180f, seed: 20 + i);
        return new SoundClip("fire-hit", Synth.Level(b, EffectPeak, EffectRms));
    }

    static SoundClip MakeElectric()
    {
        var b = Synth.Buffer(0.7f);
        Synth.Tone(b, 0, 0.6f, 110, 0.45f, Waveform.Square, attack: 0.002f, decay: 4f, vibratoHz: 50, vibratoDepth: 0.08f);
        Synth.Tone(b, 0, 0.6f, 220, 0.2f, Waveform.Saw, attack: 0.002f, decay: 5f);
        var random = new Random(9);
        for (int i = 0; i < 18; i++)
            Synth.Noise(b, (float)random.NextDouble() * 0.55f, 0.012f, 0.7f, tone: 1f, attack: 0.0003f, decay: 300f, seed: 40 + i);
        return new SoundClip("electric-hit", Synth.Level(Synth.Soften(b), EffectPeak, EffectRms));
    }

    static SoundClip MakeWater()
    {
        var b = Synth.Buffer(0.9f);
        Synth.Noise(b, 0, 0.6f, 0.8f, tone: 0.7f, toneEnd: 0.1f, attack: 0.003f, decay: 6f, seed: 11); // the splash
        var random = new Random(12);
        for (int i = 0; i < 7; i++)
        {
            float f = 400 + (float)random.NextDouble() * 500;
            Synth.Tone(b, 0.15f + i * 0.08f, 0.06f, f, 0.25f, Waveform.Sine, attack: 0.002f, decay: 40f, freqEnd: f * 1.8f); // bubbles
        }
        return new SoundClip("water-hit", Synth.Level(b, EffectPeak, EffectRms));
    }

    static SoundClip MakeHit()
    {
        var b = Synth.Buffer(0.5f);
        Synth.Tone(b, 0, 0.4f, 80, 0.9f, Waveform.Sine, attack: 0.001f, decay: 12f, freqEnd: 40);
        Synth.Noise(b, 0, 0.3f, 0.7f, tone: 0.5f, toneEnd: 0.1f, attack: 0.001f, decay: 18f, seed: 13);
        return new SoundClip("hit", Synth.Level(b, EffectPeak, EffectRms));
    }

    static SoundClip MakeWin()
    {
        var b = Synth.Buffer(1.8f);
        int[] notes = { 3, 7, 10, 15 }; // C5 E5 G5 C6
        for (int i = 0; i < notes.Length; i++)
        {
            float at = i * 0.11f;
            float length = i == notes.Length - 1 ? 1.5f : 0.5f;
            Synth.Tone(b, at, length, N(notes[i]), 0.4f, Waveform.Triangle, attack: 0.005f, decay: i == 3 ? 2.2f : 5f);
            Synth.Tone(b, at, length, N(notes[i] + 12), 0.12f, Waveform.Sine, attack: 0.005f, decay: 4f);
        }
        // A bright chord under the last note.
        foreach (int n in new[] { -9, -5, -2 }) Synth.Tone(b, 0.33f, 1.4f, N(n), 0.12f, Waveform.Saw, attack: 0.02f, decay: 2.5f);
        return new SoundClip("win-sting", Synth.Level(Synth.Soften(b), EffectPeak, EffectRms));
    }

    static SoundClip MakeLose()
    {
        var b = Synth.Buffer(1.6f);
        int[] notes = { 1, 0, -1 }; // Bb4 A4 Ab4, sliding down
        for (int i = 0; i < notes.Length; i++)
            Synth.Tone(b, i * 0.3f, 0.32f, N(notes[i]), 0.4f, Waveform.Square, attack: 0.01f, decay: 2f, vibratoHz: 5, vibratoDepth: 0.01f);
        Synth.Tone(b, 0.9f, 0.65f, N(-2), 0.45f, Waveform.Square, attack: 0.01f, decay: 1.5f, freqEnd: N(-4), vibratoHz: 6, vibratoDepth: 0.025f);
        return new SoundClip("lose-sting", Synth.Level(Synth.Soften(b, 1f), EffectPeak * 0.85f, EffectRms));
    }

    static SoundClip MakeMusic()
    {
        // Eight seconds at 120 beats a minute: C, A minor, F, G, a soft pad with a plucked arpeggio over it.
        const float beat = 0.5f, bar = beat * 4, loop = bar * 4;
        var b = Synth.Buffer(loop + 2f);
        int[][] chords = { new[] { -21, -9, -5, -2 }, new[] { -24, -12, -9, -5 }, new[] { -28, -16, -12, -9 }, new[] { -26, -14, -10, -7 } };
        int[] pattern = { 1, 2, 3, 2, 1, 2, 3, 2 };
        for (int c = 0; c < chords.Length; c++)
        {
            float at = c * bar;
            var chord = chords[c];
            Synth.Tone(b, at, bar, N(chord[0]), 0.28f, Waveform.Triangle, attack: 0.03f, decay: 1.2f); // bass
            for (int k = 1; k < chord.Length; k++)
                Synth.Tone(b, at, bar + 0.3f, N(chord[k]), 0.07f, Waveform.Saw, attack: 0.4f, decay: 0.6f, vibratoHz: 4, vibratoDepth: 0.003f);
            for (int s = 0; s < pattern.Length; s++)
                Synth.Tone(b, at + s * beat / 2, 0.4f, N(chord[pattern[s]] + 12), 0.16f, Waveform.Triangle, attack: 0.003f, decay: 9f);
        }
        return new SoundClip("music", Synth.Level(Synth.Wrap(b, loop), MusicPeak), loops: true);
    }
}
