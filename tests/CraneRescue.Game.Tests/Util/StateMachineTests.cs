/*
 * Checks when a state machine enters, exits and updates its states by stepping a headless host
 * frame by frame. The constructor builds a machine with three journal states; a test then calls
 * SetState, steps the host and compares the shared static journal with the frames it expects. The
 * host runs 60 frames to the second, so a wait of 0.5 seconds is 30 frames. Chain states serve the
 * cycling test, where each state asks for its successor from inside StateEnter.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Tests.Util;

/// <summary>A state that writes its calls, with the frame of each, into a shared journal.</summary>
public sealed class JournalState : State
{
    public static readonly List<string> Journal = new();
    /// <summary>
    /// Calls made on every frame are counted, not journaled, because tests compare the whole
    /// journal and a line per update would bury the enters and exits.
    /// </summary>
    public int Updates, FixedUpdates;

    public override void StateEnter() => Journal.Add($"{Time.FrameCount} {Name} enter");
    public override void StateExit() => Journal.Add($"{Time.FrameCount} {Name} exit");
    public override void StateUpdate() => Updates++;
    public override void StateFixedUpdate() => FixedUpdates++;
}

/// <summary>A state that asks for the next one as soon as it is entered.</summary>
public sealed class ChainState : State
{
    /// <summary>
    /// Null ends the chain: the state is entered and then stays.
    /// </summary>
    public string? Next;
    public int Entries;

    public override void StateEnter()
    {
        Entries++;
        // The request is made while the machine is still entering this state, so StateMachine must
        // have been set on the state before that.
        if (Next != null) StateMachine!.SetState(Next, 0.1f);
    }

    public override void StateExit() { }
    public override void StateUpdate() { }
    public override void StateFixedUpdate() { }
}

public sealed class StateMachineTests : IDisposable
{
    readonly HeadlessHost _host;
    readonly StateMachine _machine;
    readonly Dictionary<string, JournalState> _states = new();

    public StateMachineTests()
    {
        _host = Stage.Open();
        // The journal is static and outlives the test instance, so lines left by an earlier test
        // must go before this one compares it.
        JournalState.Journal.Clear();
        var root = new SceneObject("Machine");
        // The root stays inactive until the list is filled, so the machine becomes active with all
        // three states in place.
        root.SetActive(false);
        _machine = root.AddComponent<StateMachine>();
        foreach (var name in new[] { "A", "B", "C" })
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform);
            _states[name] = o.AddComponent<JournalState>();
            _machine.states.Add(new StateData { Name = name, Component = _states[name] });
        }
        root.SetActive(true);
    }

    public void Dispose() => _host.Dispose();

    int Frame => Time.FrameCount;
    List<string> Journal => JournalState.Journal;

    [Fact]
    public void The_machine_owns_its_states_and_enters_the_first_after_its_wait_with_no_exit()
    {
        Assert.All(_states.Values, s => Assert.Same(_machine, s.StateMachine));
        int f = Frame;
        _machine.SetState("A", 0.5f);
        // The name changes with the request, while ActiveState stays null until the wait ends
        // because no state came before.
        Assert.Equal("A", _machine.ActiveStateName);
        Assert.Null(_machine.ActiveState);
        _host.Wait(0.5f);
        Assert.Equal(new[] { $"{f + 30} A enter" }, Journal);
        Assert.Same(_states["A"], _machine.ActiveState);
        // The baseline is taken after the entry, so an update in the entering frame itself does
        // not matter. FixedUpdates has no baseline: its exact 10 means no fixed update reached A
        // before these ten frames.
        int updates = _states["A"].Updates;
        _host.Step(10);
        Assert.Equal(updates + 10, _states["A"].Updates);
        Assert.Equal(10, _states["A"].FixedUpdates);
    }

    [Fact]
    public void A_wait_of_zero_enters_on_a_later_frame_never_inside_the_call()
    {
        int f = Frame;
        _machine.SetState("A", 0f);
        Assert.Empty(Journal);
        _host.Step();
        Assert.Equal(new[] { $"{f + 1} A enter" }, Journal);
    }

    [Fact]
    public void A_change_exits_at_once_and_keeps_updating_the_old_state_until_the_new_one_enters()
    {
        _machine.SetState("A", 0f);
        _host.Step();
        // Drops A's own enter line, so that the journal holds only the change to B.
        Journal.Clear();
        int f = Frame;
        _machine.SetState("B", 1f);
        Assert.Equal(new[] { $"{f} A exit" }, Journal);
        int before = _states["A"].Updates;
        // Halfway through the 60 frames A has had its exit call, yet it is still ActiveState and
        // gets all 30 updates.
        _host.Step(30);
        Assert.Equal(before + 30, _states["A"].Updates);
        Assert.Same(_states["A"], _machine.ActiveState);
        _host.Step(30);
        Assert.Equal($"{f + 60} B enter", Journal[^1]);
        Assert.Same(_states["B"], _machine.ActiveState);
        int afterA = _states["A"].Updates;
        _host.Step(5);
        Assert.Equal(afterA, _states["A"].Updates);
    }

    [Fact]
    public void Requests_while_a_state_is_pending_follow_the_table()
    {
        _machine.SetState("A", 0f);
        _host.Step();
        Journal.Clear();
        int f = Frame;

        // A active, B pending, the active A asked for again: nothing; B still comes when its wait ends.
        _machine.SetState("B", 1f);
        _host.Step(10);
        _machine.SetState("A", 0.1f);
        Assert.Equal("B", _machine.ActiveStateName);
        // Ten frames have passed and 50 follow, so B at f + 60 shows that the ignored request did
        // not move its wait.
        _host.Step(50);
        Assert.Equal(new[] { $"{f} A exit", $"{f + 60} B enter" }, Journal);

        // B active, C pending, C asked for again: B exits again and the wait restarts.
        Journal.Clear();
        f = Frame;
        _machine.SetState("C", 1f);
        _host.Step(30);
        _machine.SetState("C", 0.5f);
        // The second request comes at f + 30 and waits 30 frames, so 29 steps must bring no entry
        // and the next one brings C.
        _host.Step(29);
        Assert.Equal(new[] { $"{f} B exit", $"{f + 30} B exit" }, Journal);
        _host.Step(1);
        Assert.Equal($"{f + 60} C enter", Journal[^1]);

        // C active, A pending, then B: A is cancelled, C exits again, B comes after its own wait.
        Journal.Clear();
        f = Frame;
        _machine.SetState("A", 1f);
        _host.Step(10);
        _machine.SetState("B", 0.25f);
        // B is due 15 frames after f + 10. The steps run on to f + 70, past the f + 60 at which A
        // was due, to show that A never comes.
        _host.Step(60);
        Assert.Equal(new[] { $"{f} C exit", $"{f + 10} C exit", $"{f + 25} B enter" }, Journal);
    }

    [Fact]
    public void The_active_state_asked_for_again_calls_nothing_and_an_unknown_name_changes_nothing()
    {
        _machine.SetState("A", 0f);
        _host.Step();
        Journal.Clear();
        _machine.SetState("A", 0f);
        _host.Step(3);
        Assert.Empty(Journal);

        _machine.SetState("B", 1f);
        // The request for B has already journaled A's exit; clearing it leaves only what follows
        // the unknown name.
        Journal.Clear();
        Log.ClearRecent();
        _machine.SetState("Nowhere", 0f);
        Assert.Contains(StateMachine.UnknownStateError, GameFixture.Errors());
        Assert.Equal("B", _machine.ActiveStateName);
        _host.Wait(1f);
        Assert.Single(Journal, e => e.EndsWith("B enter"));
    }

    [Fact]
    public void A_later_entry_with_the_same_name_wins()
    {
        var root = new SceneObject("Twins");
        root.SetActive(false);
        var machine = root.AddComponent<StateMachine>();
        var first = root.AddComponent<JournalState>();
        var second = new SceneObject("Second").AddComponent<JournalState>();
        machine.states.Add(new StateData { Name = "X", Component = first });
        machine.states.Add(new StateData { Name = "X", Component = second });
        root.SetActive(true);
        machine.SetState("X", 0f);
        _host.Step();
        // The names are equal, so the component's identity is what tells which entry was taken.
        Assert.Same(second, machine.ActiveState);
    }

    [Fact]
    public void A_state_that_changes_state_as_it_is_entered_keeps_the_machine_cycling_without_allocating()
    {
        var root = new SceneObject("Cycle");
        root.SetActive(false);
        var machine = root.AddComponent<StateMachine>();
        var ping = new SceneObject("Ping").AddComponent<ChainState>();
        var pong = new SceneObject("Pong").AddComponent<ChainState>();
        ping.Next = "pong";
        pong.Next = "ping";
        machine.states.Add(new StateData { Name = "ping", Component = ping });
        machine.states.Add(new StateData { Name = "pong", Component = pong });
        root.SetActive(true);
        machine.SetState("ping", 0f);
        _host.Wait(1f);
        // Each entry asks for the next after 0.1 seconds, or 6 frames, so 60 frames give about 10
        // entries. The range allows a change to take a frame more or less.
        Assert.InRange(ping.Entries + pong.Entries, 8, 12);
        // Chain states only count their entries; a journal state would build a string on each one
        // and spoil the zero.
        Assert.Equal(0, Allocations.InSteadyUse(() => _host.Step(), repeat: 60));
        int entries = ping.Entries + pong.Entries;
        _host.Wait(1f);
        Assert.InRange(ping.Entries + pong.Entries - entries, 8, 12);
    }
}
