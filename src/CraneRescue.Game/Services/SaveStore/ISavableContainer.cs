namespace CraneRescue.Game.Services.SaveStore;

/// <summary>What the auto-save worker reads of a store, from its own thread.</summary>
public interface ISavableContainer
{
    /// <summary>The change counter, read whole; raised only after a change is complete.</summary>
    ulong SavedTimes { get; }

    /// <summary>A copy of the counts and array references, consistent with each other.</summary>
    DataSource DataSource { get; }

    /// <summary>
    /// A copy that later changes cannot reach, values included, for the worker to encode: the store's state between
    /// two changes. Arrays of <paramref name="reuse"/> (the previous snapshot) are filled again where their lengths
    /// still fit. A container whose values never change in place may hand out <see cref="DataSource"/>.
    /// </summary>
    DataSource Snapshot(in DataSource reuse) => DataSource;
}
