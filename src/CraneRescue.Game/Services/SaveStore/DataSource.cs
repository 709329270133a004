namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// The values of a save store: per type a count, an id array and a value array, where entry i is (ids[i],
/// values[i]) and both arrays hold exactly count elements. Arrays are replaced whole when an entry comes or goes,
/// never resized, so a copy of this value taken by another thread keeps describing arrays of its own counts.
/// </summary>
public struct DataSource
{
    public ushort CountInts;
    public ushort CountUInts;
    public ushort CountLong;
    public ushort CountULong;
    public ushort CountFloat;
    public ushort CountDouble;
    public ushort CountString;

    public ushort[] IntIds;
    public int[] Ints;
    public ushort[] UIntIds;
    public uint[] UInts;
    public ushort[] LongIds;
    public long[] Longs;
    public ushort[] ULongIds;
    public ulong[] ULongs;
    public ushort[] FloatIds;
    public float[] Floats;
    public ushort[] DoubleIds;
    public double[] Doubles;
    public ushort[] StringIds;
    public string[] Strings;
}
