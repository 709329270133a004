namespace CraneRescue.Game.Services.SaveStore;

/// <summary>A reader of values of one fixed byte size; past the end it yields the default and consumes nothing.</summary>
public abstract class FixedSizeReader<T> : IByteReader<T>
{
    /// <summary>The binary reader over the file's bytes that every reader of one file shares.</summary>
    protected BinaryReader Reader { get; }
    readonly int _size;

    protected FixedSizeReader(BinaryReader reader, int size)
    {
        Reader = reader ?? throw new ArgumentNullException(nameof(reader));
        _size = size;
    }

    public bool IsAbleToRead() => Reader.BaseStream.Position + _size <= Reader.BaseStream.Length;

    public T Read() => IsAbleToRead() ? ReadValue() : default!;

    /// <summary>The next value; only called when enough bytes remain.</summary>
    protected abstract T ReadValue();
}
