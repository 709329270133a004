namespace CraneRescue.Game.Framework;

public static class TypeHelperExtensions
{
    /// <summary>The element type of an array type; otherwise the first type argument of a generic type; otherwise none.</summary>
    public static Type? GetEnumeratedType(this Type type)
    {
        if (type.IsArray) return type.GetElementType();
        if (type.IsGenericType) return type.GetGenericArguments()[0];
        return null;
    }
}
