using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>The quality row of the settings panel: the quality in words and the buttons that step through the choices.</summary>
public sealed class QualitySetting : InjectedMono
{
    [EditorSet] TextLabel _value = null!;

    public override void OnSyncStart()
    {
        QualitySettings.Apply();
        Refresh();
    }

    public void Next() => Step(1);

    public void Previous() => Step(-1);

    void Step(int by)
    {
        var order = QualitySettings.Order;
        int i = Array.IndexOf(order, QualitySettings.Quality);
        QualitySettings.Quality = order[((i + by) % order.Length + order.Length) % order.Length];
        Refresh();
    }

    void Refresh()
    {
        if (_value != null) _value.Text = QualitySettings.Label(QualitySettings.Quality);
    }
}
