using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

public static class Tweens
{
    /// <summary>Kept for callers of the framework's surface; it animates nothing and returns no routine.</summary>
    public static Routine? TweenTo(ref float value, float target, float time) => null;
}
