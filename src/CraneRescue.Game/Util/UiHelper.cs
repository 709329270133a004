using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Whether the primary pointer is over an interface element.</summary>
public static class UiHelper
{
    static readonly List<UiHit> _results = new(16);

    /// <summary>The interface elements under the pointer, topmost first. The list is shared and valid until the next call.</summary>
    public static List<UiHit> RaycastMouse()
    {
        _results.Clear();
        UiRaycast.RaycastAll(Input.PointerPosition, _results);
        return _results;
    }

    /// <summary>True when the pointer is over at least one pointer-catching interface element.</summary>
    public static bool IsOnUi()
    {
        var results = RaycastMouse();
        for (int i = 0; i < results.Count; i++)
            if (results[i].IsValid) return true;
        return false;
    }
}
