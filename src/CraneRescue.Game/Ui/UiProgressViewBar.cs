using System.Globalization;
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Ui;

/// <summary>The bar of the progress panel: a filled part whose width follows the progress, and the two level numbers.</summary>
public sealed class UiProgressViewBar : ScriptComponent
{
    [EditorSet] TextLabel _currentLevelText = null!;
    [EditorSet] TextLabel _nextLevelText = null!;
    [EditorSet] UiRect _bar = null!;
    float _totalBarLength;

    /// <summary>The filled part's full width, measured when the bar was created.</summary>
    public float TotalBarLength => _totalBarLength;

    protected override void OnCreated() => _totalBarLength = _bar.Rect.XMax - _bar.Rect.XMin;

    /// <summary>Sets the filled width to the progress times the measured width (not clamped) and writes both numbers.</summary>
    public void UpdateData(UiProgressData data)
    {
        _bar.SetSize(new Vector2(_totalBarLength * data.ProgressProc, _bar.Rect.Height));
        _currentLevelText.Text = data.CurrentLevel.ToString(CultureInfo.InvariantCulture);
        _nextLevelText.Text = data.NextLevel.ToString(CultureInfo.InvariantCulture);
    }
}
