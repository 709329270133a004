namespace CraneRescue.Engine;

/// <summary>What plays the sounds: the window's sound device. Volumes arrive with the player's settings applied.</summary>
public interface IAudioBackend
{
    /// <summary>Plays a clip once, over whatever else plays.</summary>
    void Play(SoundClip clip, float volume, float pitch);

    /// <summary>Keeps a looping clip playing at this volume and pitch; at volume 0 it falls silent (and may pause).</summary>
    void Loop(SoundClip clip, float volume, float pitch);

    /// <summary>Feeds the device; called every frame and while the host waits between frames.</summary>
    void Update();

    /// <summary>Silences everything (the run ends).</summary>
    void StopAll();
}
