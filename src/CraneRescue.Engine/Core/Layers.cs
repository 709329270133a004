namespace CraneRescue.Engine;

/// <summary>The named layer table: 32 layers, 0 to 31, found by name in scene files and masks.</summary>
public static class Layers
{
    public const int Count = 32;
    public const int Default = 0;
    public const int IgnoreRaycast = 2;
    static readonly string?[] _names = new string?[Count];

    static Layers() => Reset();

    internal static void Reset()
    {
        Array.Clear(_names);
        _names[Default] = "Default";
        _names[IgnoreRaycast] = "Ignore Raycast";
    }

    /// <summary>Names a layer; content and games call this to set up their table.</summary>
    public static void Define(int index, string name)
    {
        if ((uint)index >= Count) throw new ArgumentOutOfRangeException(nameof(index));
        _names[index] = name;
    }

    public static string? NameOf(int index) => (uint)index < Count ? _names[index] : null;

    /// <summary>The index of a named layer, or -1.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Count; i++)
            if (_names[i] == name) return i;
        return -1;
    }

    /// <summary>A bit mask of the named layers; unknown names throw.</summary>
    public static int Mask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = IndexOf(n);
            if (i < 0) throw new ArgumentException($"Unknown layer '{n}'.", nameof(names));
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);
}
