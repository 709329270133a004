/*
 * Extension methods that negate a bool or turn it into 1 or 0.
 */
namespace CraneRescue.Game.Util;

public static class BoolExtensionMethods
{
    public static bool Invert(this bool b) => !b;

    public static int ToInt(this bool b) => b ? 1 : 0;
}
