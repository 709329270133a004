using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Samples;

/// <summary>The direction keys of one frame, sent on the signal bus.</summary>
public readonly record struct InputSignalData(bool IsUp, bool IsDown, bool IsRight, bool IsLeft) : ISignal;
