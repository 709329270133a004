using CraneRescue.Engine;

namespace CraneRescue.Game.Ui;

/// <summary>The level-progress panel. The game hands it no data, so it keeps its scene layout unless code calls <see cref="SignalOnEvent"/>.</summary>
public sealed class UiProgressView : ScriptComponent
{
    [EditorSet] SceneObject _panel = null!;
    [EditorSet] UiProgressViewBar _viewBar = null!;

    /// <summary>Shows or hides the panel and updates the bar; the bar is updated even while hidden.</summary>
    internal void SignalOnEvent(UiProgressData data)
    {
        _panel.SetActive(data.IsActiveView);
        _viewBar.UpdateData(data);
    }
}
