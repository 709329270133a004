/*
 * Reads a uint through ReadUInt32, which consumes four bytes, matching the 4 given to the base.
 */
namespace CraneRescue.Game.Services.SaveStore;

/// <summary>32-bit unsigned values, little-endian.</summary>
public sealed class UIntReader : FixedSizeReader<uint>
{
    public UIntReader(BinaryReader reader) : base(reader, 4) { }

    protected override uint ReadValue() => Reader.ReadUInt32();
}
