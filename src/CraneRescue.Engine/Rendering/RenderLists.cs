namespace CraneRescue.Engine;

/// <summary>What the renderer draws this frame, kept up to date by the components as they come and go.</summary>
public sealed class RenderLists : ISceneService<RenderLists>
{
    RenderLists() { }

    static RenderLists ISceneService<RenderLists>.Create(Scene scene) => new();

    public readonly List<MeshRenderer> Renderers = new(256);
    public readonly List<SpriteRenderer> Sprites = new(16);
}
