/*
 * Decodes the save file's floats; the base class checks bounds before ReadValue runs.
 */
namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Single floats, little-endian IEEE 754 binary32.</summary>
public sealed class FloatReader : FixedSizeReader<float>
{
    /// <summary>
    /// The size must equal the four bytes ReadSingle consumes.
    /// </summary>
    public FloatReader(BinaryReader reader) : base(reader, 4) { }

    protected override float ReadValue() => Reader.ReadSingle();
}
