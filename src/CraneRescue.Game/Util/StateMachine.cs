using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// Runs one of its named states at a time. <see cref="SetState"/> exits the active state at once and enters the
/// new one after a wait (never inside the call); until then the exited state keeps receiving its calls.
/// </summary>
public sealed class StateMachine : ScriptComponent
{
    public const string UnknownStateError = "State does not exist";

    /// <summary>The states, set in the scene; a later entry with the same name replaces an earlier one.</summary>
    public List<StateData> states = new();
    readonly Dictionary<string, StateData> stateDict = new(StringComparer.Ordinal);
    State? activeState;
    string? activeStateName;
    // The pending entry, if any. Entry bodies are kept and used again, so changing state allocates nothing; a state
    // that changes state as it is entered needs a second one while the first finishes.
    EnterBody? enterRoutine;
    readonly Stack<EnterBody> _freeBodies = new();

    /// <summary>The name most recently accepted by <see cref="SetState"/>; none before the first.</summary>
    public string? ActiveStateName => activeStateName;

    /// <summary>The state that receives the frame calls now; none before the first entry.</summary>
    public State? ActiveState => activeState;

    protected override void OnCreated()
    {
        foreach (var entry in states)
        {
            if (entry == null) continue;
            stateDict[entry.Name ?? ""] = entry;
            if (entry.Component != null) entry.Component.StateMachine = this;
        }
    }

    protected override void OnFrame()
    {
        if (Live(activeState)) activeState!.StateUpdate();
    }

    protected override void OnPhysicsStep()
    {
        if (Live(activeState)) activeState!.StateFixedUpdate();
    }

    /// <summary>Asks for the named state, entered after <paramref name="waitTime"/> seconds of game time.</summary>
    public void SetState(string state, float waitTime)
    {
        if (state == null || !stateDict.TryGetValue(state, out var entry))
        {
            Log.Error(UnknownStateError);
            return;
        }
        if (entry.Component == activeState) return;
        activeStateName = state;
        if (Live(activeState)) activeState!.StateExit();
        if (enterRoutine != null) StopRoutine(enterRoutine);
        var body = _freeBodies.Count > 0 ? _freeBodies.Pop() : new EnterBody(this);
        body.Begin(entry, waitTime);
        enterRoutine = body;
        RunRoutine(body);
    }

    /// <summary>Waits the given time, then makes the entry's state the active one and enters it.</summary>
    sealed class EnterBody(StateMachine machine) : IReusableRoutine
    {
        readonly WaitSeconds _wait = new(0f);
        StateData? _entry;
        bool _waited;

        public object? Current => _wait;

        public void Begin(StateData entry, float waitTime)
        {
            _entry = entry;
            _wait.Seconds = waitTime;
            _waited = false;
        }

        public bool MoveNext()
        {
            if (!_waited)
            {
                _waited = true;
                return true;
            }
            if (machine.enterRoutine == this) machine.enterRoutine = null;
            machine.activeState = _entry!.Component;
            if (Live(machine.activeState)) machine.activeState!.StateEnter();
            return false;
        }

        public void Reset() { }

        public void Ended()
        {
            if (machine.enterRoutine == this) machine.enterRoutine = null;
            _entry = null;
            machine._freeBodies.Push(this);
        }
    }

    // A state destroyed with its object gets no more calls.
    static bool Live(State? s) => s != null && !s.IsDestroyed;
}
