namespace CraneRescue.Engine;

/// <summary>
/// The interface of a scene in drawing order, for the renderer: canvases by ascending sort order (equal orders in
/// hierarchy order), inside each canvas depth first in hierarchy order, the components of one object in their
/// order. Later items draw over earlier ones. Fully transparent, inactive, disabled and empty graphics are left out.
/// </summary>
public static class CanvasDrawList
{
    static readonly IReadOnlyList<UiDrawItem> _empty = Array.Empty<UiDrawItem>();

    /// <summary>The draw list of a scene (the active one by default). The list is reused by the next call.</summary>
    public static IReadOnlyList<UiDrawItem> Build(Scene? scene = null)
    {
        var system = (scene ?? Scene.Active)?.ServiceOrNull<UiEventSystem>();
        return system == null ? _empty : system.BuildDrawList();
    }
}
