using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Sounds;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>One volume row of the settings panel: its value in percent and the buttons that step it down and up.</summary>
public sealed class VolumeSetting : InjectedMono
{
    public VolumeChannel channel;
    [EditorSet] TextLabel _value = null!;

    public override void OnSyncStart() => Refresh();

    public void Louder() => Change(AudioSettings.Step);

    public void Quieter() => Change(-AudioSettings.Step);

    void Change(int delta)
    {
        AudioSettings.Set(channel, AudioSettings.Get(channel) + delta);
        Refresh();
    }

    void Refresh()
    {
        if (_value != null) _value.Text = AudioSettings.Get(channel).ToString(CultureInfo.InvariantCulture) + "%";
    }
}
