using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class InputExtensionMethods
{
    /// <summary>
    /// Per axis, which way the pointer has moved from <paramref name="clickPoint"/> (screen pixels):
    /// +1 towards larger coordinates, -1 towards smaller ones, 0 when it sits exactly on the click's coordinate.
    /// </summary>
    public static Vector2 GetDragDirection(this Vector2 clickPoint)
    {
        var current = Input.PointerPosition;
        return new Vector2(Sign(current.X - clickPoint.X), Sign(current.Y - clickPoint.Y));
    }

    static float Sign(float d) => d > 0 ? 1f : d < 0 ? -1f : 0f;
}
