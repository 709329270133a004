using System.Collections;
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

public static class FrameWorkExtendsGeneral
{
    /// <summary>The hidden host of routines started without one; absent until first needed and again once destroyed.</summary>
    internal static ScriptComponent? _coroutinesHandler;

    /// <summary>A routine, not started: performs the wait once (none: one frame), then calls <paramref name="callBack"/> if present.</summary>
    public static IEnumerator InvokeCor(Action? callBack, Wait? instruction)
    {
        yield return instruction;
        callBack?.Invoke();
    }

    /// <summary>A routine, not started: waits for the custom wait object, then calls <paramref name="callBack"/> if present.</summary>
    public static IEnumerator InvokeCor<TWait>(Action? callBack, TWait instruction) where TWait : ICustomWait
    {
        yield return instruction;
        callBack?.Invoke();
    }

    /// <summary>
    /// The anchored position on <paramref name="canvas"/>, relative to its centre, that lies over the world point
    /// <paramref name="position"/> as the main camera sees it; <paramref name="offset"/> is in fractions of the canvas size.
    /// </summary>
    public static Vector2 WorldToCanvas(this Canvas canvas, Vector3 position, Vector2 offset)
    {
        var size = canvas.Size;
        var camera = Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");
        var v = camera.WorldToViewportPoint(position);
        return new Vector2((v.X - 0.5f + offset.X) * size.X, (v.Y - 0.5f + offset.Y) * size.Y);
    }
}
