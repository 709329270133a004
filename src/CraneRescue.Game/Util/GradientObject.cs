using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>A colour gradient kept as a data asset, so several scenes and components can share one.</summary>
public sealed class GradientObject : DataAsset
{
    /// <summary>The engine's default (opaque white throughout) until the asset file sets its keys.</summary>
    public Gradient gradient = new();
}
