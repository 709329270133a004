namespace CraneRescue.Engine;

/// <summary>A component that draws something in the world: a mesh or a sprite.</summary>
public abstract class Renderer : Component
{
    /// <summary>The world box around what is drawn, as placed now.</summary>
    public abstract Bounds Bounds { get; }
}
