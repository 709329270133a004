using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Logging and conditional calls that read well in a chain.</summary>
public static class LogExtensions
{
    /// <summary>Writes the value to the log as information and returns it unchanged.</summary>
    public static T Log<T>(this T s)
    {
        Engine.Log.Info(s?.ToString() ?? "null");
        return s;
    }

    /// <summary>Runs <paramref name="call"/> when it is set and <paramref name="b"/> holds; returns <paramref name="b"/>.</summary>
    public static bool If(this bool b, Action? call)
    {
        if (b) call?.Invoke();
        return b;
    }

    public static bool Else(this bool b, Action? call)
    {
        if (!b) call?.Invoke();
        return b;
    }

    /// <summary>Runs <paramref name="call"/> when it is set and the length of <paramref name="v"/> is not above <paramref name="dist"/>.</summary>
    public static Vector3 IfMagnitude(this Vector3 v, float dist, Action? call)
    {
        if (v.IfMagnitude(dist)) call?.Invoke();
        return v;
    }

    public static bool IfMagnitude(this Vector3 v, float dist) => v.Length() <= dist;
}
