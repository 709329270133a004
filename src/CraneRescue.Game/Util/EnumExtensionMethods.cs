using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

public static class EnumExtensionMethods
{
    /// <summary>
    /// One of the type's named values, drawn uniformly with the engine's random generator (each name counts once,
    /// so aliases of one value do not weigh it more). The argument only names the type; an enumeration without
    /// named values gives the argument back.
    /// </summary>
    public static T GetRandomEnum<T>(this T en) where T : struct, Enum
    {
        var values = EnumValues<T>.Distinct;
        return values.Length == 0 ? en : values[EngineRandom.Range(0, values.Length)];
    }

    static class EnumValues<T> where T : struct, Enum
    {
        public static readonly T[] Distinct = Enum.GetValues<T>().Distinct().ToArray();
    }
}
