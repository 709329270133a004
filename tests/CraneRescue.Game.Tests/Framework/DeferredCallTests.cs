/*
 * Covers calls that run later or through a relay: the scene's WaitSystem, the coroutine helpers
 * and the relay event, followed by canvas mapping and the tween call. Services loads the fixture
 * scene and hands out its WaitSystem; a test then registers a callback, advances the host by
 * frames or seconds and reads a Counter. Nothing registered with a wait runs before the host is
 * stepped. The alias RelayEvent keeps the game's EventHandler apart from the one in System.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;
using RelayEvent = CraneRescue.Game.Framework.EventHandler;

namespace CraneRescue.Game.Tests.Framework;

public class DeferredCallTests
{
    /// <summary>
    /// The one step made here runs the start pass, so the services are ready and the times in the
    /// tests count from after it. The caller disposes the host.
    /// </summary>
    static HeadlessHost Services(out WaitSystem wait)
    {
        var host = GameFixture.FixtureScene("Framework", "scenes/services.json");
        host.Step();
        wait = MonoDI.Instance!.SceneObject.First<WaitSystem>()!;
        return host;
    }

    /// <summary>
    /// Being static, it gives a delegate without a receiver. It throws so that a call would leave
    /// an error in the log.
    /// </summary>
    static void StaticCallback() => throw new InvalidOperationException("a free function must not be called");

    /// <summary>
    /// Hit is an instance method, so its delegate has a receiver, which WaitSystem requires before
    /// it calls back.
    /// </summary>
    sealed class Counter
    {
        public int Calls;
        public void Hit() => Calls++;
    }

    [Fact]
    public void WaitRoutine_counts_scaled_time_and_stops_with_the_clock()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        double started = Time.Elapsed;
        double? firedAt = null;
        wait.WaitRoutine(2f, () => { c.Hit(); firedAt = Time.Elapsed; });

        host.Wait(1f);
        Time.TimeScale = 0f;
        host.Wait(5f); // a paused clock holds the callback back
        Assert.Equal(0, c.Calls);
        // One second has counted so far, as the five at scale 0 add nothing. At half speed 1.9 s
        // add 0.95, which makes 1.95, and 0.2 s more add 0.1 and pass the 2 s.
        Time.TimeScale = 0.5f;
        host.Wait(1.9f); // 0.95 s of game time: not yet
        Assert.Equal(0, c.Calls);
        host.Wait(0.2f);
        Assert.Equal(1, c.Calls);
        // The callback can be late by one frame at most, which at half speed is 0.5 / 60 s of game
        // time. The last term allows for rounding.
        Assert.InRange(firedAt!.Value - started, 2.0, 2.0 + 0.5 / 60 + 1e-6);
        host.Step(200);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void WaitFrameRoutine_runs_on_the_next_frame_and_a_stopped_handle_never_fires()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        var stopped = new Counter();
        wait.WaitFrameRoutine(c.Hit);
        var handle = wait.WaitRoutine(0.1f, stopped.Hit);
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls);
        // Stopped after a single frame, well before its 0.1 s are over. The 30 steps that follow
        // would have been enough for it to fire.
        handle.Stop();
        host.Step(30);
        Assert.Equal(0, stopped.Calls);
    }

    [Fact]
    public void Failing_or_receiverless_callbacks_are_contained()
    {
        using var host = Services(out var wait);
        var after = new Counter();
        int faults = Faults.Count;
        wait.WaitFrameRoutine(() => throw new InvalidOperationException("callback fault"));
        wait.WaitFrameRoutine(StaticCallback);
        // Registered last, so it is only reached if neither of the two callbacks before it ends
        // the frame's work.
        wait.WaitFrameRoutine(after.Hit);
        host.Step();
        Assert.Equal(1, after.Calls);
        // A single error means that the static callback was passed over, since calling it would
        // have logged a second one.
        var error = Assert.Single(GameFixture.Errors());
        Assert.Contains("callback fault", error);
        Assert.Contains(" at ", error);
        Assert.Equal(faults, Faults.Count); // caught by the service, not by the engine
        wait.WaitFrameRoutine(after.Hit);
        host.Step();
        Assert.Equal(2, after.Calls);
    }

    [Fact]
    public void Routines_of_the_service_outlive_the_component_that_asked()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        var asker = host.Scene!.FindObject("Listener")!;
        wait.WaitRoutine(0.5f, c.Hit);
        // The routine belongs to the WaitSystem component, so destroying another object before the
        // 0.5 s are over does not end it.
        SceneObject.Destroy(asker);
        host.Wait(0.6f);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void InvokeOut_without_host_uses_a_hidden_host_made_anew_after_a_scene_change()
    {
        using var host = Services(out _);
        var c = new Counter();
        // Without a wait the action runs on the next frame, and without a host a hidden component
        // is made to own the routine.
        var routine = CoroutinesExtends.InvokeOut(null, c.Hit);
        var hidden = routine.Owner;
        Assert.IsType<CoroutinesExtends.CoroutineHandler>(hidden);
        Assert.Equal(SceneObject.DefaultName, hidden.Name);
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls);
        // While the hidden host is alive, further calls share it.
        Assert.Same(hidden, CoroutinesExtends.StartOut(Empty()).Owner);

        host.Loop.RequestLoad(host.Build.IndexOf("scenes/services.json"));
        host.Step();
        // The hidden host belongs to its scene and goes with it, so the next call has to notice
        // this and make another in the new scene.
        Assert.True(hidden.IsDestroyed);
        var again = CoroutinesExtends.InvokeOut(Wait.For(0.2f), c.Hit);
        Assert.NotSame(hidden, again.Owner);
        Assert.Same(host.Scene, again.Owner.SceneObject.Scene);
        host.Wait(0.25f);
        Assert.Equal(2, c.Calls);

        static System.Collections.IEnumerator Empty() { yield break; }
    }

    sealed class Gate : ICustomWait
    {
        public bool Open;
        public bool KeepWaiting => !Open;
    }

    [Fact]
    public void InvokeOut_with_a_custom_wait_and_a_host()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        var gate = new Gate();
        // With a host given, the routine runs on that component and not on the hidden one.
        var r = CoroutinesExtends.InvokeOut(gate, c.Hit, wait);
        Assert.Same(wait, r.Owner);
        host.Step(5);
        Assert.Equal(0, c.Calls);
        gate.Open = true;
        host.Step();
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void WaitUntil_and_WaitWhile_check_once_per_frame_and_refuse_inactive_hosts()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        // Even a condition that already holds is first checked on the next frame, so the caller
        // gets its handle back before the action runs.
        Assert.NotNull(wait.WaitUntil(() => true, c.Hit));
        Assert.Equal(0, c.Calls);
        host.Step();
        Assert.Equal(1, c.Calls); // the condition held at the first check

        bool hold = true;
        wait.WaitWhile(() => hold, c.Hit);
        host.Step(3);
        Assert.Equal(1, c.Calls);
        hold = false;
        host.Step();
        Assert.Equal(2, c.Calls);

        // A disabled component gets null instead of a routine. Enabling it again and stepping
        // shows that the refused calls were not kept for later.
        wait.Enabled = false;
        Assert.Null(wait.WaitUntil(() => true, c.Hit));
        Assert.Null(wait.WaitWhile(() => false, c.Hit));
        wait.Enabled = true;
        host.Step(3);
        Assert.Equal(2, c.Calls);
    }

    [Fact]
    public void InvokeDelay_waits_scaled_seconds_on_the_given_component()
    {
        using var host = Services(out var wait);
        var c = new Counter();
        var r = wait.InvokeDelay(c.Hit, 0.5f);
        Assert.Same(wait, r.Owner);
        // 0.45 s is just short of the delay, and 0.1 s more brings the total to 0.55 s.
        host.Wait(0.45f);
        Assert.Equal(0, c.Calls);
        host.Wait(0.1f);
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void SubscribeOnce_runs_the_action_at_the_next_invocation_only()
    {
        var relay = new RelayEvent();
        var c = new Counter();
        relay.SubscribeOnce(c.Hit);
        relay.Invoke();
        relay.Invoke();
        Assert.Equal(1, c.Calls);
    }

    [Fact]
    public void SubscribeOnce_with_a_condition_detaches_unrun_once_the_condition_stops_holding()
    {
        using var host = Services(out _);
        var relay = new RelayEvent();
        var c = new Counter();
        bool keep = true;
        relay.SubscribeOnce(c.Hit, () => keep);
        host.Step(2);
        keep = false;
        // The condition is watched frame by frame, so this step is needed for the action to be
        // detached before the relay is invoked.
        host.Step();
        relay.Invoke();
        Assert.Equal(0, c.Calls);
    }

    [Fact]
    public void Relay_invocation_walks_the_list_it_started_with_and_does_not_catch()
    {
        var relay = new RelayEvent();
        var heard = new List<string>();
        Action b = () => heard.Add("b");
        Action late = () => heard.Add("late");
        // The first listener changes the list during the walk. The walk goes on with the list it
        // began with, so "b" is still heard and "late" is not.
        relay.Attach(() => { heard.Add("a"); relay.Detach(b); relay.Attach(late); });
        relay.Attach(b);
        relay.Invoke();
        Assert.Equal(new[] { "a", "b" }, heard);

        var failing = new RelayEvent();
        // Unlike WaitSystem, the relay lets a listener's exception through to whoever invokes it.
        failing.Attach(() => throw new InvalidOperationException("relay fault"));
        Assert.Throws<InvalidOperationException>(failing.Invoke);
    }

    [Fact]
    public void WorldToCanvas_maps_the_view_centre_to_the_canvas_centre_and_offsets_by_canvas_fractions()
    {
        using var host = Services(out _);
        var canvas = host.Scene!.FindObject("Canvas")!.First<Canvas>()!;
        // The point lies on the camera's axis and so in the middle of the view, which the canvas
        // counts as (0, 0).
        var ahead = new Vector3(0, 0, 10); // the camera sits at z = -10 looking along +z
        var centre = canvas.WorldToCanvas(ahead, Vector2.Zero);
        Assert.Equal(0f, centre.X, 3);
        Assert.Equal(0f, centre.Y, 3);
        var shifted = canvas.WorldToCanvas(ahead, new Vector2(0.5f, 0));
        // The offset is a share of the canvas size: 0.5 moves the result by half the width and
        // leaves the height alone.
        Assert.Equal(canvas.Size.X / 2f, shifted.X, 2);
        Assert.Equal(0f, shifted.Y, 3);
    }

    [Fact]
    public void Canvas_is_pointed_at_the_handler_camera_on_start_and_the_tween_stand_in_does_nothing()
    {
        using var host = Services(out _);
        var camera = host.Scene!.FindObject("Main Camera")!;
        var handler = camera.First<CameraHandler>()!;
        Assert.Same(camera.First<Camera>(), handler.Camera);
        // The step in Services has already run the start hooks, so the canvas holds the handler's
        // camera by now.
        Assert.Same(handler.Camera, host.Scene.FindObject("Canvas")!.First<Canvas>()!.WorldCamera);

        float value = 1f;
        // The value is passed by reference, so it is checked again after 60 frames: it neither
        // jumps to 5 nor moves towards it.
        Assert.Null(Tweens.TweenTo(ref value, 5f, 1f));
        host.Step(60);
        Assert.Equal(1f, value);
    }
}
