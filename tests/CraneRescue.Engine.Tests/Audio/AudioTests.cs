/*
 * Checks WAV encoding, the engine's mixing of effects, loops and music, and the synthesiser's
 * envelopes and seams, without a sound card. The mixing tests step a headless host, since sounds
 * asked for reach the device as frames run. Audio is static and shared between tests, so a test
 * that installs a device takes it out again.
 */
using CraneRescue.Engine;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// Notes calls as text in order of arrival, so a test can compare content and order in one go.
    /// Update leaves no entry, which keeps the lists to sounds and stops; pitch is not noted
    /// either.
    /// </summary>
    sealed class Recorder : IAudioBackend
    {
        public readonly List<string> Calls = new();
        public void Play(SoundClip clip, float volume, float pitch) => Calls.Add($"play {clip.Name} {volume:0.00}");
        public void Loop(SoundClip clip, float volume, float pitch) => Calls.Add($"loop {clip.Name} {volume:0.00}");
        public void Update() { }
        public void StopAll() => Calls.Add("stop");
    }

    static SoundClip Clip(string name, int samples = 100, bool loops = false) => new(name, new float[samples], loops);

    [Fact]
    public void A_wav_file_holds_the_samples_as_16_bit_mono_and_reads_back_the_same()
    {
        // The last value is out of range on purpose and must come back as 1, held at full scale
        // instead of wrapping round to a negative sample.
        var samples = new float[] { 0f, 0.5f, -0.5f, 1f, -1f, 2f };
        var bytes = WavFile.Encode(new SoundClip("t", samples));
        // A 44-byte header and two bytes per sample: 56 bytes for these six. Offsets 24 and 34 are
        // the header's sample rate and bits per sample.
        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(SoundClip.SampleRate, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        var back = WavFile.Decode("t", bytes);
        Assert.Equal(new[] { 0f, 0.5f, -0.5f, 1f, -1f, 1f }, back.Samples.Select(s => MathF.Round(s, 3)));
        // Thirty bytes end inside the header, which must give a FormatException and not an index
        // error.
        Assert.Throws<FormatException>(() => WavFile.Decode("bad", bytes.AsSpan(0, 30)));
    }

    [Fact]
    public void Without_a_device_everything_plays_silently_after_one_log_line_and_is_still_heard_by_tests()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        // The window's host tells at start that no device opened; playing later adds no second line.
        CraneRescue.Engine.Audio.NoDevice();
        Assert.Single(Log.Recent, e => e.Message.Contains("plays silently"));
        var a = Clip("a");
        for (int i = 0; i < 3; i++)
        {
            // The full name is needed because plain Audio would mean this test's own namespace.
            CraneRescue.Engine.Audio.Play(a, 0.5f);
            host.Step();
        }
        Assert.Single(Log.Recent, e => e.Message.Contains("plays silently"));
        Assert.Equal(new[] { "a", "a", "a" }, CraneRescue.Engine.Audio.Recent().Select(p => p.Clip.Name));
    }

    [Fact]
    public void A_loop_plays_while_asked_for_every_frame_and_falls_silent_the_frame_it_is_not_and_volumes_apply()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        var device = new Recorder();
        CraneRescue.Engine.Audio.Use(device);
        try
        {
            var hum = Clip("hum", loops: true);
            CraneRescue.Engine.Audio.EffectsVolume = 0.5f;
            CraneRescue.Engine.Audio.MusicVolume = 0.25f;
            CraneRescue.Engine.Audio.PlayMusic(Clip("tune", loops: true));
            CraneRescue.Engine.Audio.Loop(hum, 0.8f);
            CraneRescue.Engine.Audio.Play(Clip("bang"), 1f);
            host.Step();
            // Effects are scaled by their own volume (0.8 times 0.5 gives 0.40) and music by its
            // own. The one-shot comes first although it was asked for last.
            Assert.Equal(new[] { "play bang 0.50", "loop hum 0.40", "loop tune 0.25" }, device.Calls);
            device.Calls.Clear();
            host.Step(2); // nobody asked for the hum in the last frame
            // Drops the first frame's two loop calls, leaving only the second frame to compare.
            // Music goes on without being asked for again, while the hum is sent at volume 0.
            device.Calls.RemoveRange(0, 2);
            Assert.Equal(new[] { "loop hum 0.00", "loop tune 0.25" }, device.Calls);
            Assert.Equal(0f, CraneRescue.Engine.Audio.LoopVolume(hum));
        }
        finally { CraneRescue.Engine.Audio.Use(null); }
    }

    [Fact]
    public void Synthesised_loops_join_without_a_seam_and_pieces_start_and_end_in_silence()
    {
        var longer = Synth.Buffer(1.1f);
        // Starting at -1 s and lasting 3 s, the tone covers the whole buffer, so its own start and
        // end fall outside.
        Synth.Tone(longer, -1, 3, 55.3f, 0.5f, Waveform.Saw, attack: 0);
        Synth.Noise(longer, -1, 3, 0.2f, seed: 3);
        var loop = Synth.Crossfade(longer, 0.1f);
        float step = 0;
        for (int i = 1; i < loop.Length; i++) step = MathF.Max(step, MathF.Abs(loop[i] - loop[i - 1]));
        // The jump from the last sample back to the first may be no larger than the largest step
        // inside the loop, so the join does not stand out as a click.
        Assert.True(MathF.Abs(loop[^1] - loop[0]) <= step, $"seam {MathF.Abs(loop[^1] - loop[0])}, largest step {step}");

        var note = Synth.Buffer(0.5f);
        Synth.Tone(note, 0.1f, 0.2f, 440, 1f, Waveform.Square, attack: 0);
        // Even with no attack time the first sample is silent, and the last before 0.3 s is nearly
        // so. The peak check shows that the note does sound between them.
        Assert.Equal(0f, note[Synth.SampleAt(0.1f)]);
        Assert.True(MathF.Abs(note[Synth.SampleAt(0.3f) - 1]) < 0.02f);
        Assert.True(note.Max() > 0.9f);
    }
}
