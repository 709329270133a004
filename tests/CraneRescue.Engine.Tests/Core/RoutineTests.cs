/*
 * Checks when routines resume, how they are stopped, and that one failing routine leaves others
 * running. Start builds an empty scene with one probe to run routines on, and the routine bodies
 * write their progress, often with the frame number, to a static list. Tests then step the host
 * and compare that list, so its order is the order in which the bodies ran.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class RoutineTests
{
    static readonly List<string> Seen = new();

    /// <summary>
    /// Writes one entry before each wait and one at the end, so two steps need two resumes: f0, f1,
    /// then f-end.
    /// </summary>
    static IEnumerator<object?> Record(string name, object? wait, int steps = 2)
    {
        for (int i = 0; i < steps; i++)
        {
            Seen.Add($"{name}{i}@{Time.FrameCount}");
            yield return wait;
        }
        Seen.Add($"{name}-end@{Time.FrameCount}");
    }

    /// <summary>
    /// Clears the shared list and steps one frame before adding the probe, so routines start in a
    /// scene already running. The caller must dispose the returned host.
    /// </summary>
    static (HeadlessHost host, SceneObject obj, Probe probe) Start()
    {
        Seen.Clear();
        var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        host.Step();
        var obj = new SceneObject("Runner");
        var probe = obj.AddComponent<Probe>();
        probe.RecordFrames = false;
        return (host, obj, probe);
    }

    [Fact]
    public void Frame_waits_resume_once_per_frame_and_the_first_step_runs_at_once()
    {
        var (host, _, probe) = Start();
        // The host comes out of a tuple, which cannot be declared with using, so a second variable
        // takes care of disposal.
        using var _h = host;
        int frame = Time.FrameCount;
        var r = probe.StartRoutine(Record("f", Wait.Frame));
        // Nothing has been stepped yet, so the first entry was written inside StartRoutine.
        Assert.Equal(new[] { $"f0@{frame}" }, Seen);
        host.Step();
        host.Step();
        Assert.Equal(new[] { $"f0@{frame}", $"f1@{frame + 1}", $"f-end@{frame + 2}" }, Seen);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Seconds_follow_scaled_time_and_a_zero_time_scale_holds_the_wait()
    {
        var (host, _, probe) = Start();
        using var _h = host;
        bool done = false;
        probe.StartRoutine(Seconds());
        IEnumerator<object?> Seconds() { yield return Wait.For(0.5f); done = true; }

        Time.TimeScale = 0;
        // A second of frames passes, but at scale 0 none of it counts towards the wait.
        host.Wait(1f);
        Assert.False(done);
        Time.TimeScale = 2;
        host.Step(14); // 14 frames of 1/60 at double speed = 0.467 s
        Assert.False(done);
        // Sixteen frames at double speed make 0.533 s, which is past the half second.
        host.Step(2);
        Assert.True(done);
        // The scale is static, so it is put back for whatever runs next.
        Time.TimeScale = 1;
    }

    [Fact]
    public void Conditions_custom_waits_and_nested_routines_resume_in_order()
    {
        var (host, _, probe) = Start();
        using var _h = host;
        bool gate = false;
        var custom = new CountdownWait(3);
        probe.StartRoutine(Outer());
        IEnumerator<object?> Outer()
        {
            Seen.Add("start");
            yield return Wait.Until(() => gate);
            Seen.Add("until");
            yield return Wait.While(() => gate);
            Seen.Add("while");
            yield return custom;
            Seen.Add("custom");
            yield return Record("inner", Wait.Frame, 1);
            Seen.Add("outer-end");
        }

        host.Step(3);
        Assert.Equal(new[] { "start" }, Seen);
        gate = true;
        host.Step();
        Assert.Equal("until", Seen[^1]);
        gate = false;
        host.Step();
        Assert.Equal("while", Seen[^1]);
        // The countdown of 3 is first asked in the frame after the yield: two frames keep it
        // waiting and the third lets it go.
        host.Step(2);
        Assert.Equal("while", Seen[^1]);
        host.Step();
        // When the wait ends, the nested routine begins in the same step, so its first entry
        // already follows "custom".
        Assert.Equal("custom", Seen[^2]);
        Assert.StartsWith("inner0@", Seen[^1]);
        host.Step();
        // The outer routine goes on in the same step in which the inner one ends, with no extra
        // frame between.
        Assert.StartsWith("inner-end@", Seen[^2]);
        Assert.Equal("outer-end", Seen[^1]);
    }

    [Fact]
    public void End_of_frame_and_physics_step_waits_run_in_their_phases()
    {
        var (host, _, probe) = Start();
        using var _h = host;
        probe.StartRoutine(Phases());
        IEnumerator<object?> Phases()
        {
            yield return Wait.PhysicsStep;
            Seen.Add($"physics:{Time.InPhysicsStep}");
            yield return Wait.EndOfFrame;
            Seen.Add("end-of-frame");
        }
        host.Step();
        // One step covers both phases in this order. The flag is false because the routine resumes
        // after the physics step, not within it.
        Assert.Equal(new[] { "physics:False", "end-of-frame" }, Seen);
    }

    [Fact]
    public void Routines_stop_by_handle_all_at_once_on_deactivation_and_on_destruction()
    {
        var (host, obj, probe) = Start();
        using var _h = host;
        var a = probe.StartRoutine(Record("a", Wait.Frame, 100));
        var b = probe.StartRoutine(Record("b", Wait.Frame, 100));
        bool completed = false;
        a.Completed += () => completed = true;
        // Stopped before any frame, so only a0 was written, by the start itself.
        a.Stop();
        host.Step();
        Assert.True(a.IsDone);
        Assert.DoesNotContain(Seen, s => s.StartsWith("a1"));
        Assert.Contains(Seen, s => s.StartsWith("b1"));

        obj.SetActive(false);
        int count = Seen.Count;
        host.Step(3);
        Assert.Equal(count, Seen.Count);
        // Deactivation ends a routine for good; it does not pause it until the object is active
        // again.
        Assert.True(b.IsDone);

        obj.SetActive(true);
        probe.StartRoutine(Record("c", Wait.Frame, 100));
        probe.StartRoutine(Record("d", Wait.Frame, 100));
        probe.StopAllRoutines();
        // The entries c0 and d0 were written at the start, so they are already in this count.
        count = Seen.Count;
        host.Step(2);
        Assert.Equal(count, Seen.Count);

        var e = probe.StartRoutine(Record("e", Wait.Frame, 100));
        SceneObject.Destroy(obj);
        host.Step(2);
        Assert.True(e.IsDone);
        // Destruction waits for the end of the frame, so e1 may still be written, but e2 may not.
        Assert.DoesNotContain(Seen, s => s.StartsWith("e2"));
        Assert.False(completed && !a.IsDone);
    }

    /// <summary>Counts its steps; says when its routine ended.</summary>
    sealed class Body(int steps) : IReusableRoutine
    {
        public int Done, Ended;
        public object? Current => null;
        /// <summary>
        /// Counts before comparing: with three steps the calls return true, true, false, and Done
        /// ends at 3.
        /// </summary>
        public bool MoveNext() => ++Done < steps;
        public void Reset() { }
        /// <summary>
        /// Implemented explicitly because the counter field already uses the name Ended.
        /// </summary>
        void IReusableRoutine.Ended() => Ended++;
        /// <summary>
        /// Resets the step count only, so Ended keeps adding up over several runs.
        /// </summary>
        public void Again() => Done = 0;
    }

    [Fact]
    public void A_kept_body_hears_its_routine_end_however_it_ends_and_runs_again_without_allocating()
    {
        var (host, obj, probe) = Start();
        using var _h = host;
        var body = new Body(steps: 3);
        probe.RunRoutine(body);
        host.Step(5);
        Assert.Equal((3, 1), (body.Done, body.Ended)); // ran out

        body.Again();
        probe.RunRoutine(body);
        var other = new Body(steps: 100);
        probe.RunRoutine(other);
        probe.StopRoutine(body); // by its body: only that one stops
        host.Step(2);
        // Done is 1 because the first step ran at once in RunRoutine. Ended is 2: one for running
        // out earlier and one for this stop.
        Assert.Equal((1, 2), (body.Done, body.Ended));
        Assert.Equal(0, other.Ended);

        obj.SetActive(false); // with its object
        // The body is told during SetActive itself, without waiting for a frame.
        Assert.Equal(1, other.Ended);
        obj.SetActive(true);

        // Once some have ended, their handles serve the next ones: a kept body started again allocates nothing.
        Assert.Equal(0, Allocations.InSteadyUse(() =>
        {
            body.Again();
            probe.RunRoutine(body);
            // Three frames are enough for the body to finish, so each round starts it only after
            // its previous run has ended.
            host.Step(3);
        }, repeat: 20, warmUp: 60));
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_stops_without_harming_others()
    {
        var (host, _, probe) = Start();
        using var _h = host;
        probe.StartRoutine(Throws());
        var ok = probe.StartRoutine(Record("ok", Wait.Frame, 3));
        // Waits a frame first, so the exception comes while the host is resuming routines and not
        // inside StartRoutine.
        IEnumerator<object?> Throws() { yield return Wait.Frame; throw new InvalidOperationException("boom in routine"); }
        host.Step(4);
        // Three frame waits fit into the four steps, so this routine finishes only if the failure
        // beside it did no harm.
        Assert.True(ok.IsDone);
        Assert.True(Log.Contains(LogLevel.Error, "boom in routine"));
    }

    sealed class CountdownWait : ICustomWait
    {
        int _left;
        public CountdownWait(int polls) => _left = polls;
        /// <summary>
        /// Reading this property changes it, so each read counts as one poll. From 3 it gives true
        /// at 2, true at 1 and false at 0.
        /// </summary>
        public bool KeepWaiting => --_left > 0;
    }
}
