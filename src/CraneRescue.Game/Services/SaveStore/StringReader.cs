using System.Text;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// Strings: a byte length as a 7-bit variable-length integer, then that many bytes of UTF-8. A length that is
/// malformed or runs past the end of the file yields the empty string and moves to the end, so a cut file never
/// turns the middle of a string into the values that follow it. Bytes that are not UTF-8 read as U+FFFD.
/// </summary>
public sealed class StringReader : IByteReader<string>
{
    // Five groups of seven bits hold any 32-bit length.
    const int MaxLengthBytes = 5;

    readonly BinaryReader _reader;

    public StringReader(BinaryReader reader) => _reader = reader ?? throw new ArgumentNullException(nameof(reader));

    public bool IsAbleToRead() => _reader.BaseStream.Position < _reader.BaseStream.Length;

    public string Read()
    {
        if (!IsAbleToRead()) return "";
        var stream = _reader.BaseStream;
        long length = 0;
        for (int i = 0; ; i++)
        {
            if (i == MaxLengthBytes || stream.Position >= stream.Length) return SkipToEnd(stream);
            int b = _reader.ReadByte();
            length |= (long)(b & 0x7F) << (7 * i);
            if ((b & 0x80) == 0) break;
        }
        if (length > stream.Length - stream.Position) return SkipToEnd(stream);
        if (length == 0) return "";
        return Encoding.UTF8.GetString(_reader.ReadBytes((int)length));
    }

    static string SkipToEnd(Stream stream)
    {
        stream.Position = stream.Length;
        return "";
    }
}
