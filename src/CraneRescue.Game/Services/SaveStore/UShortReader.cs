namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Unsigned 16-bit values (counts and ids), little-endian.</summary>
public sealed class UShortReader : FixedSizeReader<ushort>
{
    public UShortReader(BinaryReader reader) : base(reader, 2) { }

    protected override ushort ReadValue() => Reader.ReadUInt16();
}
