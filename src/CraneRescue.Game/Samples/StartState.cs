using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Samples;

/// <summary>Asks a state machine for its first state on the first frame.</summary>
public sealed class StartState : ScriptComponent
{
    public StateMachine? Machine;
    public string State = "";
    public float Wait;

    protected override void OnFirstFrame() => Machine?.SetState(State, Wait);
}
