using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>Ordering, random picks and moves on lists.</summary>
public static class ListExtensionMethods
{
    /// <summary>A new list of the same objects, nearest to <paramref name="mesureFrom"/> first; equal distances keep their order.</summary>
    public static List<SceneObject> SortByDistance(this List<SceneObject> objects, Vector3 mesureFrom)
    {
        var keys = new float[objects.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = Vector3.DistanceSquared(objects[i].Transform.Position, mesureFrom);
        return StableSorted(objects, keys);
    }

    /// <summary>The element at a uniformly drawn index; the type's default (none) for an empty list.</summary>
    public static T? GetRandomItem<T>(this List<T> list) =>
        list.Count == 0 ? default : list[EngineRandom.Range(0, list.Count)];

    /// <summary>Removes the element at a uniformly drawn index and returns it; an empty list gives the default and stays empty.</summary>
    public static T? RemoveRandomItem<T>(this List<T> list)
    {
        if (list.Count == 0) return default;
        int index = EngineRandom.Range(0, list.Count);
        var item = list[index];
        list.RemoveAt(index);
        return item;
    }

    /// <summary>
    /// Moves the element at <paramref name="oldIndex"/> so that it ends up in front of the element that stood at
    /// <paramref name="newIndex"/>: in [a, b, c, d, e], 0 to 3 gives [b, c, a, d, e] and 3 to 0 gives [d, a, b, c, e].
    /// An old index outside the list changes nothing; a new index past the end moves the element to the end.
    /// </summary>
    public static void Move<T>(this List<T> list, int oldIndex, int newIndex)
    {
        if ((uint)oldIndex >= (uint)list.Count) return;
        var item = list[oldIndex];
        list.RemoveAt(oldIndex);
        int at = newIndex > oldIndex ? newIndex - 1 : newIndex;
        list.Insert(Math.Clamp(at, 0, list.Count), item);
    }

    /// <summary>Moves the first occurrence of <paramref name="item"/>; an item not in the list changes nothing.</summary>
    public static void Move<T>(this List<T> list, T item, int newIndex) => list.Move(list.IndexOf(item), newIndex);

    /// <summary>Ascending by x, stable; a list of fewer than two points is returned itself, a longer one as a new list.</summary>
    public static List<Vector3> SortListV3X(this List<Vector3> list) => SortedBy(list, 0);

    public static List<Vector3> SortListV3Y(this List<Vector3> list) => SortedBy(list, 1);

    public static List<Vector3> SortListV3Z(this List<Vector3> list) => SortedBy(list, 2);

    static List<Vector3> SortedBy(List<Vector3> list, int axis)
    {
        if (list.Count < 2) return list;
        var keys = new float[list.Count];
        for (int i = 0; i < keys.Length; i++) keys[i] = axis == 0 ? list[i].X : axis == 1 ? list[i].Y : list[i].Z;
        return StableSorted(list, keys);
    }

    static List<T> StableSorted<T>(List<T> items, float[] keys)
    {
        var order = new int[items.Count];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Ties broken by the original index keep the sort stable.
        Array.Sort(order, (a, b) => keys[a] != keys[b] ? keys[a].CompareTo(keys[b]) : a.CompareTo(b));
        var result = new List<T>(items.Count);
        foreach (int i in order) result.Add(items[i]);
        return result;
    }

    /// <summary>Shuffles in place (Fisher-Yates), with a fresh random generator for every call.</summary>
    public static void ShuffleList<T>(this List<T> list)
    {
        var random = new Random();
        int n = list.Count;
        while (n > 1)
        {
            int k = random.Next(n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
