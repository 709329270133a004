using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;

namespace CraneRescue.Bench;

/// <summary>
/// One headless frame of level 15 (the night shift: landing marker, patches of shade, the crane's lamp, the level's
/// sounds going to a sound device, the particle pool) while the keys swing the crane from side to side, so the motor
/// and winch loops, the marker and the lamp work every frame. Reports time and bytes per frame; the target is no
/// bytes at all.
/// </summary>
[MemoryDiagnoser]
public class LevelFeelBench
{
    const int SwingFrames = 90;

    HeadlessHost _host = null!;
    string _folder = "";
    int _frame;

    /// <summary>Takes every sound and plays none, so the device's side of the sound is in the frame too.</summary>
    sealed class SilentDevice : IAudioBackend
    {
        public int Calls;
        public void Play(SoundClip clip, float volume, float pitch) => Calls++;
        public void Loop(SoundClip clip, float volume, float pitch) => Calls++;
        public void Update() { }
        public void StopAll() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchFolder.CreateRealHost(out _folder);
        _host.Load("scenes/level15.json");
        Audio.Use(new SilentDevice());
        _host.Step(3);
        _host.HoldKey(Key.Right);
        for (int i = 0; i < SwingFrames * 4; i++) Frame();
    }

    [Benchmark(Description = "Level 15 frame: marker, shade, lamp, sounds, keys swinging the crane")]
    public void Frame()
    {
        if (++_frame % SwingFrames == 0)
        {
            bool right = _frame / SwingFrames % 2 == 0;
            _host.ReleaseKey(right ? Key.Left : Key.Right);
            _host.HoldKey(right ? Key.Right : Key.Left);
        }
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Audio.Use(null);
        BenchFolder.Remove(_host, _folder);
    }
}
