using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// One state of a <see cref="Util.StateMachine"/>, a component of its own. While it is the machine's active state
/// it receives the machine's frame and physics-step calls.
/// </summary>
public abstract class State : ScriptComponent
{
    /// <summary>The machine that owns this state, set by the machine on its creation.</summary>
    [NonSerialized] public StateMachine? StateMachine;

    public abstract void StateEnter();
    public abstract void StateUpdate();
    public abstract void StateFixedUpdate();
    public abstract void StateExit();
}
