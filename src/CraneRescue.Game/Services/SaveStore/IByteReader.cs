namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Reads successive values of one type from the save file's bytes.</summary>
public interface IByteReader<T>
{
    /// <summary>The next value, or the type's default without consuming anything when too few bytes remain.</summary>
    T Read();

    /// <summary>Whether enough bytes remain for one value.</summary>
    bool IsAbleToRead();
}
