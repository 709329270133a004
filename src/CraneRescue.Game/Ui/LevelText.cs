using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>The level number, written once when the scene starts.</summary>
public sealed class LevelText : InjectedMono
{
    public const string PrefixFormat = "LEVEL {0}";

    [EditorSet] bool _usePrefix = true;
    [Get] TextLabel _text = null!;

    public override void OnSyncStart()
    {
        int level = _sceneProgression.TotalFinishedScenes;
        _text.Text = string.Format(CultureInfo.InvariantCulture, _usePrefix ? PrefixFormat : "{0}", level);
    }
}
