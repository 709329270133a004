/*
 * Pins down how the signal bus orders, isolates and drops subscribers. Most tests build a bare
 * bus, let labelled receivers write to one list and compare that list with the exact delivery
 * order. Handler discovery is checked on a listener without any scene. The last two tests load a
 * fixture scene and fire on the container's own bus, to show that subscriptions follow the life of
 * their components.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

public class SignalBusTests
{
    /// <summary>Receivers with a label, writing to a shared record.</summary>
    sealed class Rx
    {
        readonly string _label;
        readonly List<string> _heard;
        public Rx(string label, List<string> heard) { _label = label; _heard = heard; }
        /// <summary>
        /// Runs after the receiver has written its own entry, so whatever it fires, changes or
        /// throws shows up behind that entry in the record.
        /// </summary>
        public Action<Ping>? During;
        public void On(Ping p)
        {
            _heard.Add($"{_label}{p.N}");
            During?.Invoke(p);
        }
    }

    /// <summary>
    /// Static because a handler without a receiver can only count in static state; the test that
    /// uses it sets it to zero first.
    /// </summary>
    static int _freeCalls;
    static void Free(Ping p) => _freeCalls++;

    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before every one. The log is
    /// process-wide, and without the clearing an error left by an earlier test would upset those
    /// that count errors.
    /// </summary>
    public SignalBusTests()
    {
        Log.ToConsole = false;
        Log.ClearRecent();
    }

    [Fact]
    public void Delivers_in_subscription_order_and_resubscribing_moves_to_the_end()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        var a = new Rx("a", heard); var b = new Rx("b", heard); var c = new Rx("c", heard);
        // Each mention of a.On makes a new delegate, but delegates with the same target and method
        // are equal, which is how a later UnSub finds the entry.
        Assert.Same(bus, bus.Sub<Ping>(a.On).Sub<Ping>(b.On).Sub<Ping>(c.On).Fire(new Ping(1)));
        // Taking a out and adding it again turns the order a, b, c into b, c, a.
        bus.UnSub<Ping>(a.On).Sub<Ping>(a.On).Fire(new Ping(2));
        Assert.Equal(new[] { "a1", "b1", "c1", "b2", "c2", "a2" }, heard);
    }

    [Fact]
    public void Double_subscription_runs_twice_and_one_unsubscribe_leaves_one()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        var a = new Rx("a", heard);
        bus.Sub<Ping>(a.On).Sub<Ping>(a.On).Fire(new Ping(1));
        bus.UnSub<Ping>(a.On).Fire(new Ping(2));
        // The first call removes the one entry left and the second finds none, so the third ping
        // reaches nobody and adds nothing to the record.
        bus.UnSub<Ping>(a.On).UnSub<Ping>(a.On).Fire(new Ping(3)); // removing what is not there does nothing
        Assert.Equal(new[] { "a1", "a1", "a2" }, heard);
    }

    [Fact]
    public void Failing_subscriber_is_logged_with_its_stack_trace_and_the_rest_still_receive()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        var a = new Rx("a", heard) { During = _ => throw new InvalidOperationException("subscriber fault") };
        var b = new Rx("b", heard);
        bus.Sub<Ping>(a.On).Sub<Ping>(b.On);
        bus.Fire(new Ping(1));
        // a1 is there because the receiver records before it throws; b1 shows that the walk went
        // on past the fault.
        Assert.Equal(new[] { "a1", "b1" }, heard);
        var error = Assert.Single(GameFixture.Errors());
        Assert.Contains("subscriber fault", error);
        Assert.Contains("Rx.On", error);
        Assert.Contains(" at ", error);
    }

    [Fact]
    public void Free_functions_wrong_entries_and_nothing_subscribed()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        _freeCalls = 0;
        Assert.Same(bus, bus.Fire(new Pong()));          // nobody subscribed: nothing happens
        bus.Sub<Ping>(Free);                              // accepted, never called: it has no receiver
        // The untyped overload lets a callback of the wrong signal type, and below it a null, in
        // under the key for Ping. Neither may keep the proper receiver behind them from being
        // called.
        bus.Sub(typeof(Action<Ping>), (Action<Pong>)(_ => heard.Add("pong handler")));
        bus.Sub(typeof(Action<Ping>), null);
        bus.Sub<Ping>(new Rx("a", heard).On);
        bus.Fire(new Ping(1));
        Assert.Equal(0, _freeCalls);
        Assert.Equal(new[] { "a1" }, heard);
        Assert.Contains(GameFixture.Errors(), e => e.Contains("not a callback") && e.Contains(" at "));
        // The count covers entries that are never called: the static method, the mismatched
        // callback, the null and the one working receiver.
        Assert.Equal(4, bus.CountOf<Ping>());
    }

    [Fact]
    public void Changes_made_during_a_delivery_act_from_the_next_fire()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        var a = new Rx("a", heard); var b = new Rx("b", heard); var d = new Rx("d", heard);
        a.During = p =>
        {
            // Only the first ping changes the subscriptions; without this check the second would
            // subscribe d once more.
            if (p.N != 1) return;
            bus.UnSub<Ping>(b.On); // b comes later in this walk: it still gets this signal
            bus.Sub<Ping>(d.On);   // d does not
        };
        bus.Sub<Ping>(a.On).Sub<Ping>(b.On);
        bus.Fire(new Ping(1)).Fire(new Ping(2));
        Assert.Equal(new[] { "a1", "b1", "a2", "d2" }, heard);
    }

    [Fact]
    public void Nested_fire_after_a_change_is_delivered_in_full_without_disturbing_the_outer_walk()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        var a = new Rx("a", heard); var b = new Rx("b", heard); var c = new Rx("c", heard); var x = new Rx("x", heard);
        a.During = p =>
        {
            if (p.N != 1) return;
            // The subscriptions go from a, b, c to a, c, x, while the outer delivery of ping 1
            // still has b and c ahead of it.
            bus.UnSub<Ping>(b.On).Sub<Ping>(x.On);
            // The nested ping reaches a again, and the check on N above ends it there; without
            // that check a would fire without end.
            bus.Fire(new Ping(9)); // sees the change at once: it is a new delivery
        };
        bus.Sub<Ping>(a.On).Sub<Ping>(b.On).Sub<Ping>(c.On);
        bus.Fire(new Ping(1));
        // The nested delivery runs to its end over a, c, x before the outer one resumes with b and
        // c from the earlier subscriptions, so x never hears ping 1.
        Assert.Equal(new[] { "a1", "a9", "c9", "x9", "b1", "c1" }, heard);
        heard.Clear();
        bus.Fire(new Ping(2));
        Assert.Equal(new[] { "a2", "c2", "x2" }, heard);
    }

    [Fact]
    public void After_clear_no_earlier_subscriber_receives()
    {
        var heard = new List<string>();
        var bus = new SignalBus();
        bus.Sub<Ping>(new Rx("a", heard).On).Sub<Pong>(_ => heard.Add("pong"));
        // Clearing covers both signal types, and the bus still takes new subscriptions afterwards,
        // as the b receiver shows.
        bus.Clear();
        bus.Fire(new Ping(1)).Fire(new Pong());
        bus.Sub<Ping>(new Rx("b", heard).On).Fire(new Ping(2));
        Assert.Equal(new[] { "b2" }, heard);
    }

    [Fact]
    public void Handler_discovery_takes_non_public_instance_methods_with_a_signal_once_per_override()
    {
        var loud = new LoudListener();
        var actions = SubMethodsUtils.GetActions(loud);
        // Of the five marked methods, the public, the static and the parameterless one are left
        // out. OnPong is declared in the base and overridden, yet gives one callback, not two.
        Assert.Equal(new[] { typeof(Action<Ping>), typeof(Action<Pong>) }, actions.Select(a => a.GetType()));
        Assert.All(actions, a => Assert.Same(loud, a.Target));
        // Freshly made callbacks equal the earlier ones, so the container can unsubscribe them.
        Assert.Equal(actions, SubMethodsUtils.GetActions(loud));
        // Building the delegate by hand from the parameter type and the method gives an equal
        // callback, so equality does not hang on the discovery pass.
        var made = SubMethodsUtils.CreateDelegateByParameter(typeof(Ping), loud, actions[0].Method);
        Assert.Equal(actions[0], made);
    }

    [Fact]
    public void Marked_handlers_join_with_their_component_and_leave_when_it_is_destroyed()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/services.json");
        host.Step();
        var bus = MonoDI.Instance!.Signal;
        // The record is static and outlives scenes and tests, so it is emptied right before each
        // round of signals that is compared.
        Listener.Heard.Clear();
        bus.Fire(new Ping(1)).Fire(new Pong());
        Assert.Equal(new[] { "one:ping1", "loud:ping1", "one:base-pong", "loud:derived-pong" }, Listener.Heard);

        SceneObject.Destroy(host.Scene!.FindObject("Loud"));
        // Destruction takes effect at the end of the frame, so one must pass before the handlers
        // are gone.
        host.Step();
        Listener.Heard.Clear();
        bus.Fire(new Ping(2)).Fire(new Pong());
        Assert.Equal(new[] { "one:ping2", "one:base-pong" }, Listener.Heard);
        Assert.Equal(2, bus.CountOf<Ping>()); // "one" and the code subscriber
    }

    [Fact]
    public void Destroyed_receiver_of_a_code_made_subscription_is_never_called_and_is_dropped()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/services.json");
        host.Step();
        var bus = MonoDI.Instance!.Signal;
        var sub = host.Scene!.FindObject("Subscriber")!.First<CodeSubscriber>()!;
        bus.Fire(new Ping(1));
        Assert.Equal(1, sub.Calls);
        Assert.Equal(3, bus.CountOf<Ping>()); // two marked handlers and the code-made one

        SceneObject.Destroy(sub.SceneObject);
        bus.Fire(new Ping(2)); // destruction takes effect at the end of the frame
        Assert.Equal(2, sub.Calls);
        host.Step();
        bus.Fire(new Ping(3));
        Assert.Equal(2, sub.Calls);
        // The subscriber never unsubscribes itself, so the fall from 3 to 2 is the bus letting go
        // of a destroyed receiver.
        Assert.Equal(2, bus.CountOf<Ping>());
    }
}
