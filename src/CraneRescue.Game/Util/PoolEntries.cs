using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>What the pools share about the objects they keep.</summary>
internal static class PoolEntries
{
    /// <summary>
    /// A pooled component whose scene was unloaded or that was destroyed cannot be used again; the pools drop it
    /// instead of handing it out.
    /// </summary>
    public static bool IsGone(object? obj) => obj is Component { IsDestroyed: true };
}
