/*
 * Plugs double decoding into the fixed-size base reader.
 */
namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Double floats, little-endian IEEE 754 binary64.</summary>
public sealed class DoubleReader : FixedSizeReader<double>
{
    /// <summary>
    /// The 8 must match the bytes ReadDouble consumes.
    /// </summary>
    public DoubleReader(BinaryReader reader) : base(reader, 8) { }

    protected override double ReadValue() => Reader.ReadDouble();
}
