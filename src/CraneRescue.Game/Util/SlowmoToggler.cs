using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>A slow-motion switch for a button or a toggle.</summary>
public sealed class SlowmoToggler : ScriptComponent
{
    public const float SlowTimeScale = 0.25f;

    /// <summary>Game time runs at a quarter of real time while <paramref name="slowmo"/>, else at full speed.</summary>
    public void Slowmo(bool slowmo) => Time.TimeScale = slowmo ? SlowTimeScale : 1f;
}
