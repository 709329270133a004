using System.Buffers.Binary;
using System.Text;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// The save file's bytes. Little-endian, no header: seven sections in fixed order (ints, uints, longs, ulongs,
/// floats, doubles, strings), each its count, then its values, then its ids; strings are a 7-bit variable-length
/// byte count and UTF-8. The data is padded with zeros to the smallest 256 x 2^k bytes that holds it, which is
/// where a buffer of 256 bytes that doubles whenever a write would not fit ends up.
/// </summary>
public static class SaveFileFormat
{
    public const int SmallestFile = 256;
    /// <summary>The largest file written or read: the largest power-of-two buffer an array can hold.</summary>
    public const int LargestFile = 1 << 30;

    /// <summary>
    /// Encodes <paramref name="data"/>; the returned array is exactly the file. <paramref name="buffer"/> is reused
    /// when the file keeps its size, so a store written again and again allocates nothing.
    /// </summary>
    public static byte[] Encode(in DataSource data, ref byte[]? buffer)
    {
        long size = 7 * sizeof(ushort)
                    + (long)data.CountInts * (sizeof(int) + sizeof(ushort))
                    + (long)data.CountUInts * (sizeof(uint) + sizeof(ushort))
                    + (long)data.CountLong * (sizeof(long) + sizeof(ushort))
                    + (long)data.CountULong * (sizeof(ulong) + sizeof(ushort))
                    + (long)data.CountFloat * (sizeof(float) + sizeof(ushort))
                    + (long)data.CountDouble * (sizeof(double) + sizeof(ushort))
                    + (long)data.CountString * sizeof(ushort);
        for (int i = 0; i < data.CountString; i++)
        {
            int bytes = Encoding.UTF8.GetByteCount(data.Strings[i] ?? "");
            size += LengthPrefixSize(bytes) + bytes;
        }
        long fileLength = SmallestFile;
        while (fileLength < size) fileLength *= 2;
        if (fileLength > LargestFile)
            throw new InvalidDataException($"The store needs {size} bytes; a save file holds at most {LargestFile}.");

        if (buffer == null || buffer.Length != fileLength) buffer = new byte[fileLength];
        else Array.Clear(buffer, (int)size, buffer.Length - (int)size);

        var span = buffer.AsSpan();
        int at = 0;
        at = Section(span, at, data.CountInts, data.Ints, data.IntIds, sizeof(int), static (s, v) => BinaryPrimitives.WriteInt32LittleEndian(s, v));
        at = Section(span, at, data.CountUInts, data.UInts, data.UIntIds, sizeof(uint), static (s, v) => BinaryPrimitives.WriteUInt32LittleEndian(s, v));
        at = Section(span, at, data.CountLong, data.Longs, data.LongIds, sizeof(long), static (s, v) => BinaryPrimitives.WriteInt64LittleEndian(s, v));
        at = Section(span, at, data.CountULong, data.ULongs, data.ULongIds, sizeof(ulong), static (s, v) => BinaryPrimitives.WriteUInt64LittleEndian(s, v));
        at = Section(span, at, data.CountFloat, data.Floats, data.FloatIds, sizeof(float), static (s, v) => BinaryPrimitives.WriteSingleLittleEndian(s, v));
        at = Section(span, at, data.CountDouble, data.Doubles, data.DoubleIds, sizeof(double), static (s, v) => BinaryPrimitives.WriteDoubleLittleEndian(s, v));

        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], data.CountString);
        at += sizeof(ushort);
        for (int i = 0; i < data.CountString; i++)
        {
            string value = data.Strings[i] ?? "";
            int bytes = Encoding.UTF8.GetByteCount(value);
            at = WriteLengthPrefix(span, at, bytes);
            at += Encoding.UTF8.GetBytes(value, span[at..]);
        }
        at = Ids(span, at, data.CountString, data.StringIds);
        return buffer;
    }

    /// <summary>Decodes a file into <paramref name="target"/>; missing bytes read as zeros and empty strings.</summary>
    public static void Decode(byte[] bytes, ref DataSource target)
    {
        using var reader = new BinaryReader(new MemoryStream(bytes, writable: false));
        var ids = new UShortReader(reader);
        Section(ids, new IntReader(reader), out target.CountInts, out target.Ints, out target.IntIds);
        Section(ids, new UIntReader(reader), out target.CountUInts, out target.UInts, out target.UIntIds);
        Section(ids, new LongReader(reader), out target.CountLong, out target.Longs, out target.LongIds);
        Section(ids, new ULongReader(reader), out target.CountULong, out target.ULongs, out target.ULongIds);
        Section(ids, new FloatReader(reader), out target.CountFloat, out target.Floats, out target.FloatIds);
        Section(ids, new DoubleReader(reader), out target.CountDouble, out target.Doubles, out target.DoubleIds);
        Section(ids, new StringReader(reader), out target.CountString, out target.Strings, out target.StringIds);
    }

    static void Section<T>(UShortReader idReader, IByteReader<T> valueReader, out ushort count, out T[] values, out ushort[] ids)
    {
        count = idReader.Read();
        values = SavableAPIUtils.Create(count, valueReader);
        ids = SavableAPIUtils.Create(count, idReader);
    }

    static int Section<T>(Span<byte> span, int at, ushort count, T[] values, ushort[] ids, int size, WriteValue<T> write)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(span[at..], count);
        at += sizeof(ushort);
        for (int i = 0; i < count; i++, at += size) write(span[at..], values[i]);
        return Ids(span, at, count, ids);
    }

    static int Ids(Span<byte> span, int at, ushort count, ushort[] ids)
    {
        for (int i = 0; i < count; i++, at += sizeof(ushort)) BinaryPrimitives.WriteUInt16LittleEndian(span[at..], ids[i]);
        return at;
    }

    delegate void WriteValue<T>(Span<byte> span, T value);

    static int LengthPrefixSize(int length)
    {
        int n = 1;
        for (uint v = (uint)length; v >= 0x80; v >>= 7) n++;
        return n;
    }

    // Seven bits per byte, lowest group first, the high bit set on every byte but the last.
    static int WriteLengthPrefix(Span<byte> span, int at, int length)
    {
        uint v = (uint)length;
        for (; v >= 0x80; v >>= 7) span[at++] = (byte)(v | 0x80);
        span[at++] = (byte)v;
        return at;
    }
}
