namespace CraneRescue.Game.Framework;

/// <summary>Marks a signal payload: a small value record whose type is its topic on the <see cref="SignalBus"/>.</summary>
public interface ISignal { }
