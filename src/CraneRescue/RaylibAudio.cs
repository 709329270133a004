using System.Runtime.InteropServices;
using CraneRescue.Engine;
using Raylib_cs;

namespace CraneRescue;

/// <summary>
/// The window library's sound device for the engine: each one-shot clip becomes a sound with a few aliases, so the
/// same clip can overlap itself; each looping clip becomes a music stream over a WAV image in memory of our own,
/// kept alive for as long as the stream reads it.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudioBackend
{
    const int VoicesPerClip = 4;

    sealed class OneShot
    {
        public Sound[] Voices = Array.Empty<Sound>();
        public int Next;
    }

    sealed class LoopStream
    {
        public Music Music;
        public IntPtr Image;
        public bool Playing;
        public float Volume = -1, Pitch = -1;
    }

    readonly Dictionary<SoundClip, OneShot> _shots = new();
    readonly Dictionary<SoundClip, LoopStream> _loops = new();

    RaylibAudio() { }

    /// <summary>Opens the default sound device; none when there is no device to open.</summary>
    public static RaylibAudio? TryOpen()
    {
        // A machine without a device gets one line from us, not the sound libraries' own complaints.
        QuietenAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        return Raylib.IsAudioDeviceReady() ? new RaylibAudio() : null;
    }

    public void Play(SoundClip clip, float volume, float pitch)
    {
        if (volume <= 0f) return;
        if (!_shots.TryGetValue(clip, out var shot)) _shots[clip] = shot = Load(clip);
        if (shot.Voices.Length == 0) return;
        var voice = shot.Voices[shot.Next];
        shot.Next = (shot.Next + 1) % shot.Voices.Length;
        Raylib.SetSoundVolume(voice, volume);
        Raylib.SetSoundPitch(voice, pitch);
        Raylib.PlaySound(voice);
    }

    public void Loop(SoundClip clip, float volume, float pitch)
    {
        if (!_loops.TryGetValue(clip, out var loop))
        {
            if (volume <= 0f) return;
            _loops[clip] = loop = LoadLoop(clip);
        }
        if (loop.Image == IntPtr.Zero) return;
        if (volume <= 0f)
        {
            if (loop.Playing) Raylib.PauseMusicStream(loop.Music);
            loop.Playing = false;
            return;
        }
        if (volume != loop.Volume) Raylib.SetMusicVolume(loop.Music, loop.Volume = volume);
        if (pitch != loop.Pitch) Raylib.SetMusicPitch(loop.Music, loop.Pitch = pitch);
        if (loop.Playing) return;
        loop.Playing = true;
        if (Raylib.IsMusicStreamPlaying(loop.Music)) return;
        if (Raylib.GetMusicTimePlayed(loop.Music) > 0f) Raylib.ResumeMusicStream(loop.Music);
        else Raylib.PlayMusicStream(loop.Music);
    }

    public void Update()
    {
        foreach (var loop in _loops.Values)
            if (loop.Playing) Raylib.UpdateMusicStream(loop.Music);
    }

    public void StopAll()
    {
        foreach (var shot in _shots.Values)
        {
            for (int i = 1; i < shot.Voices.Length; i++) Raylib.UnloadSoundAlias(shot.Voices[i]);
            if (shot.Voices.Length > 0) Raylib.UnloadSound(shot.Voices[0]);
        }
        foreach (var loop in _loops.Values)
        {
            if (loop.Image == IntPtr.Zero) continue;
            Raylib.StopMusicStream(loop.Music);
            Raylib.UnloadMusicStream(loop.Music);
            Marshal.FreeHGlobal(loop.Image);
        }
        _shots.Clear();
        _loops.Clear();
        Raylib.CloseAudioDevice();
    }

    /// <summary>Linux's sound library prints its errors to the terminal unless it is given a handler; ours drops them.</summary>
    static void QuietenAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&DropAlsaError);
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void DropAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format) { }

    static OneShot Load(SoundClip clip)
    {
        var bytes = WavFile.Encode(clip);
        const int header = 44;
        fixed (byte* p = bytes)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = SoundClip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = p + header,
            };
            // The library copies the samples, so the managed bytes may go.
            var sound = Raylib.LoadSoundFromWave(wave);
            if (!Raylib.IsSoundValid(sound))
            {
                Log.Warning($"Audio: the sound '{clip.Name}' could not be loaded; it stays silent.");
                return new OneShot();
            }
            var voices = new Sound[VoicesPerClip];
            voices[0] = sound;
            for (int i = 1; i < voices.Length; i++) voices[i] = Raylib.LoadSoundAlias(sound);
            return new OneShot { Voices = voices };
        }
    }

    static LoopStream LoadLoop(SoundClip clip)
    {
        var bytes = WavFile.Encode(clip);
        // The stream reads from this memory while it plays.
        var image = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, image, bytes.Length);
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, (byte*)image, bytes.Length);
        if (!Raylib.IsMusicValid(music))
        {
            Marshal.FreeHGlobal(image);
            Log.Warning($"Audio: the loop '{clip.Name}' could not be loaded; it stays silent.");
            return new LoopStream();
        }
        music.Looping = true;
        return new LoopStream { Music = music, Image = image };
    }
}
