namespace CraneRescue.Game.Services.SaveStore;

/// <summary>What the auto-save worker reads of a store, from its own thread.</summary>
public interface ISavableContainer
{
    /// <summary>The change counter, read whole; raised only after a change is complete.</summary>
    ulong SavedTimes { get; }

    /// <summary>A copy of the counts and array references, consistent with each other.</summary>
    DataSource DataSource { get; }
}
