namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// The operations on one type's count, id array and value array, passed by reference so that adding or removing
/// an entry can replace the arrays. Lookups are linear scans from index 0 (the first of repeated ids wins);
/// every new id or deletion copies both arrays, never growing one in place.
/// </summary>
public static class SavableAPIUtils
{
    /// <summary>The most entries one type can hold: its count is 16 bits.</summary>
    public const int MaxEntries = ushort.MaxValue;

    /// <summary>An array of <paramref name="count"/> values read in order.</summary>
    public static T[] Create<T>(ushort count, IByteReader<T> reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var array = new T[count];
        for (int i = 0; i < array.Length; i++) array[i] = reader.Read();
        return array;
    }

    static int IndexOf(ushort count, ushort[]? ids, ushort id) =>
        ids == null ? -1 : ids.AsSpan(0, Math.Min(count, ids.Length)).IndexOf(id);

    /// <summary>
    /// Overwrites the value of an existing id in place, or appends a new entry through new arrays. False when the
    /// id is new and the type already holds <see cref="MaxEntries"/> entries: then nothing changes.
    /// </summary>
    public static bool Update<T>(ref ushort count, ref ushort[] ids, ref T[] array, ushort id, T value)
    {
        int index = IndexOf(count, ids, id);
        if (index >= 0)
        {
            array[index] = value;
            return true;
        }
        return Append(ref count, ref ids, ref array, id, value);
    }

    static bool Append<T>(ref ushort count, ref ushort[] ids, ref T[] array, ushort id, T value)
    {
        if (count >= MaxEntries) return false;
        var newIds = new ushort[count + 1];
        var newValues = new T[count + 1];
        if (count > 0)
        {
            Array.Copy(ids, newIds, count);
            Array.Copy(array, newValues, count);
        }
        newIds[count] = id;
        newValues[count] = value;
        count = (ushort)(count + 1);
        ids = newIds;
        array = newValues;
        return true;
    }

    /// <summary>Removes the entry with this id (the last one, if the id repeats); false when there is none.</summary>
    public static bool Delete<T>(ref ushort[] ids, ref T[] array, ref ushort countArray, ushort id)
    {
        if (ids == null) return false;
        int index = ids.AsSpan().LastIndexOf(id);
        if (index < 0) return false;
        int length = ids.Length;
        var newIds = new ushort[length - 1];
        var newValues = new T[length - 1];
        Array.Copy(ids, newIds, index);
        Array.Copy(array, newValues, index);
        Array.Copy(ids, index + 1, newIds, index, length - index - 1);
        Array.Copy(array, index + 1, newValues, index, length - index - 1);
        countArray = (ushort)(length - 1);
        ids = newIds;
        array = newValues;
        return true;
    }

    /// <summary>
    /// The stored value of the id; when there is none, <paramref name="defaultValue"/> becomes a stored entry
    /// (unless the type is full or the default is null) and is returned.
    /// </summary>
    public static T GetValue<T>(ref ushort count, ref ushort[] ids, ref T[] array, ushort id, T defaultValue)
    {
        int index = IndexOf(count, ids, id);
        if (index >= 0) return array[index];
        if (defaultValue is not null) Append(ref count, ref ids, ref array, id, defaultValue);
        return defaultValue;
    }
}
