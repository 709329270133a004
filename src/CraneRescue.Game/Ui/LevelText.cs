using System.Globalization;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Ui;

/// <summary>The level number, written once when the scene starts.</summary>
public sealed class LevelText : InjectedMono
{
    public const string PrefixFormat = "LEVEL {0}";
    /// <summary>The label of a finished level played again from the levels screen.</summary>
    public const string ReplayFormat = "REPLAY {0}";

    [EditorSet] bool _usePrefix = true;
    [Get] TextLabel _text = null!;

    public override void OnSyncStart()
    {
        int level = _sceneProgression.ShownLevelNumber;
        string format = !_usePrefix ? "{0}" : _sceneProgression.IsReplay ? ReplayFormat : PrefixFormat;
        _text.Text = string.Format(CultureInfo.InvariantCulture, format, level);
    }
}
