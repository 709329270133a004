namespace CraneRescue.Game.Services.SaveStore;

/// <summary>64-bit signed values, little-endian two's complement.</summary>
public sealed class LongReader : FixedSizeReader<long>
{
    public LongReader(BinaryReader reader) : base(reader, 8) { }

    protected override long ReadValue() => Reader.ReadInt64();
}
