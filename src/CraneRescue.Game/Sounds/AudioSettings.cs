using CraneRescue.Engine;

namespace CraneRescue.Game.Sounds;

/// <summary>
/// The player's volumes for music and effects, in percent (0..100, in steps of <see cref="Step"/>), stored under
/// "MusicVolume" and "EffectsVolume" and applied to the sound service whenever they change or a level starts.
/// </summary>
public static class AudioSettings
{
    public const string MusicKey = "MusicVolume";
    public const string EffectsKey = "EffectsVolume";
    public const int DefaultMusic = 60;
    public const int DefaultEffects = 100;
    public const int Step = 10;

    public static int Music
    {
        get => Clamp(StoredPreferences.GetInt(MusicKey, DefaultMusic));
        set
        {
            StoredPreferences.SetInt(MusicKey, Clamp(value));
            Apply();
        }
    }

    public static int Effects
    {
        get => Clamp(StoredPreferences.GetInt(EffectsKey, DefaultEffects));
        set
        {
            StoredPreferences.SetInt(EffectsKey, Clamp(value));
            Apply();
        }
    }

    public static int Get(VolumeChannel channel) => channel == VolumeChannel.Music ? Music : Effects;

    public static void Set(VolumeChannel channel, int percent)
    {
        if (channel == VolumeChannel.Music) Music = percent;
        else Effects = percent;
    }

    /// <summary>Hands the stored volumes to the sound service.</summary>
    public static void Apply()
    {
        Audio.MusicVolume = Music / 100f;
        Audio.EffectsVolume = Effects / 100f;
    }

    // A damaged or hand-edited value still gives a volume the panel can show and step from.
    static int Clamp(int percent) => Math.Clamp(percent, 0, 100);
}
