using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>The primary pointer in normalised screen units.</summary>
public static class InputNormalized
{
    /// <summary>(0, 0) is the bottom-left corner of the screen, (1, 1) the top-right.</summary>
    public static Vector2 GetMousePos()
    {
        var p = Input.PointerPosition;
        return new Vector2(p.X / Screen.Width, p.Y / Screen.Height);
    }
}
