using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>The interface pointer query of the active scene.</summary>
public static class UiRaycast
{
    static readonly List<UiHit> _scratch = new();

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the interface graphics under a screen point (pixels,
    /// origin bottom-left), topmost first; returns how many. No canvas in the scene means no hits.
    /// </summary>
    public static int RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        var system = Scene.Active?.ServiceOrNull<UiEventSystem>();
        if (system == null)
        {
            results.Clear();
            return 0;
        }
        return system.RaycastAll(screenPoint, results);
    }

    /// <summary>Whether any interface element catches the pointer at a screen point.</summary>
    public static bool IsPointerOverUi(Vector2 screenPoint) => RaycastAll(screenPoint, _scratch) > 0;

    /// <summary>Whether any interface element catches the pointer at its current position.</summary>
    public static bool IsPointerOverUi() => IsPointerOverUi(Input.PointerPosition);
}
