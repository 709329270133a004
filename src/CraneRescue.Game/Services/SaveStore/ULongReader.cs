/*
 * Reads a ulong through ReadUInt64; the 8 given to the base must equal the bytes that consumes.
 */
namespace CraneRescue.Game.Services.SaveStore;

/// <summary>64-bit unsigned values, little-endian.</summary>
public sealed class ULongReader : FixedSizeReader<ulong>
{
    public ULongReader(BinaryReader reader) : base(reader, 8) { }

    protected override ulong ReadValue() => Reader.ReadUInt64();
}
