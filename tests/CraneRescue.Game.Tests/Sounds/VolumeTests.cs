/*
 * Follows one volume from a settings row through AudioSettings to the stored preference and the
 * engine's music volume, which takes the percentage as a fraction of 1.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Sounds;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Tests.Sounds;

public sealed class VolumeTests
{
    [Fact]
    public void Volumes_step_by_ten_within_0_and_100_are_stored_and_reach_the_sound_service()
    {
        using var host = GameFixture.Real();
        host.Load("scenes/level01.json");
        host.Step(2);
        var row = Scene.Active!.FindObject("UI Logic")!.AddComponent<VolumeSetting>();
        row.channel = VolumeChannel.Music;
        Assert.Equal(AudioSettings.DefaultMusic, AudioSettings.Music);
        row.Louder();
        Assert.Equal(AudioSettings.DefaultMusic + 10, StoredPreferences.GetInt(AudioSettings.MusicKey));
        Assert.Equal((AudioSettings.DefaultMusic + 10) / 100f, CraneRescue.Engine.Audio.MusicVolume, 4);
        // Twenty steps of ten come to 200, more than the whole range, so the value must stop at 0.
        for (int i = 0; i < 20; i++) row.Quieter();
        Assert.Equal(0, AudioSettings.Music);
        Assert.Equal(0f, CraneRescue.Engine.Audio.MusicVolume);

        // A value edited by hand outside the range still reads as a volume.
        StoredPreferences.SetInt(AudioSettings.EffectsKey, 250);
        // The range is kept on both sides: reading turns a stored 250 into 100, and assigning -5
        // stores 0.
        Assert.Equal(100, AudioSettings.Effects);
        AudioSettings.Effects = -5;
        Assert.Equal(0, StoredPreferences.GetInt(AudioSettings.EffectsKey));
    }
}
