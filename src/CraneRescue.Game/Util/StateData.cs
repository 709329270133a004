namespace CraneRescue.Game.Util;

/// <summary>A named state of a state machine, as the scene lists it.</summary>
public sealed class StateData
{
    public string Name = "";
    public State? Component;
}
