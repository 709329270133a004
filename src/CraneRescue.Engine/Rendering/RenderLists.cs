namespace CraneRescue.Engine;

/// <summary>What the renderer draws this frame, kept up to date by the components as they come and go.</summary>
public sealed class RenderLists : ISceneService<RenderLists>
{
    RenderLists() { }

    static RenderLists ISceneService<RenderLists>.Create(Scene scene) => new();

    public readonly List<MeshRenderer> Renderers = new(256);
    public readonly List<SpriteRenderer> Sprites = new(16);
    int _renderersMade, _spritesMade;

    // Room for every renderer the scene has made, shown or not, so that showing many at once (a burst of
    // confetti from a pool) never grows the lists in play.
    internal void RendererMade() => Reserve(Renderers, ++_renderersMade);
    internal void SpriteMade() => Reserve(Sprites, ++_spritesMade);

    static void Reserve<T>(List<T> list, int count)
    {
        if (list.Capacity < count) list.Capacity = Math.Max(count, list.Capacity * 2);
    }
}
