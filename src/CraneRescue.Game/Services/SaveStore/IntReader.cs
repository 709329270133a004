namespace CraneRescue.Game.Services.SaveStore;

/// <summary>32-bit signed values, little-endian two's complement.</summary>
public sealed class IntReader : FixedSizeReader<int>
{
    public IntReader(BinaryReader reader) : base(reader, 4) { }

    protected override int ReadValue() => Reader.ReadInt32();
}
