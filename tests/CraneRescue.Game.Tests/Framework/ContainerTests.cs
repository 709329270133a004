using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

public class ContainerTests
{
    static HeadlessHost Start()
    {
        var host = GameFixture.Fixture("Framework");
        SyncProbe.Journal.Clear();
        host.Load("scenes/start.json");
        return host;
    }

    [Fact]
    public void Start_pass_runs_every_start_hook_before_any_after_start_and_reaches_latecomers_once()
    {
        using var host = Start();
        // Creation runs in file order; A sits before the container object and still joins it.
        Assert.Equal(new[] { "A:created", "B:created", "C:created", "D:created", "E:created" }, SyncProbe.Journal);
        SyncProbe.Journal.Clear();

        host.Step();
        Assert.Equal(new[]
        {
            "A:start", "B:start", "C:start", "D:start", "E:start",
            // made by E's start hook: joins the running walk
            "E-late1:created", "E-late1:start",
            "A:after", "A:last", "B:after", "B:last", "C:after", "C:last",
            // D was deactivated by B's start hook: its hooks run, its last-call routine does not
            "D:after",
            "E:after", "E-late2:created", "E:last",
            "E-late1:after", "E-late1:last",
            // made by E's after-start hook: its start hook comes before its after-start hook
            "E-late2:start", "E-late2:after", "E-late2:last",
        }, SyncProbe.Journal);

        // C's faulty start hook is logged with its stack trace and did not stop the pass.
        Assert.Contains(GameFixture.Errors(), e => e.Contains("start hook fault") && e.Contains(" at "));

        SyncProbe.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "A:last-done", "B:last-done", "C:last-done", "E:last-done", "E-late1:last-done", "E-late2:last-done" },
            SyncProbe.Journal);

        SyncProbe.Journal.Clear();
        host.Step(3);
        Assert.Empty(SyncProbe.Journal); // nothing runs twice, and the inactive "Off" object never joined
    }

    [Fact]
    public void Component_created_after_the_start_pass_is_started_inside_its_creation_step()
    {
        using var host = Start();
        host.Step(2);
        SyncProbe.Journal.Clear();

        var probe = new SceneObject("X").AddComponent<SyncProbe>();
        Assert.Equal(new[] { "X:created", "X:start", "X:after", "X:last" }, SyncProbe.Journal);
        Assert.Same(MonoDI.Instance!.Signal, probe.Bus);
        host.Step();
        Assert.Equal("X:last-done", SyncProbe.Journal[^1]);
    }

    [Fact]
    public void Without_a_container_nothing_is_injected_and_no_hook_runs()
    {
        using var host = GameFixture.Fixture("Framework");
        SyncProbe.Journal.Clear();
        host.Load("scenes/no-container.json");
        host.Step(3);
        Assert.Null(MonoDI.Instance);
        Assert.Equal(new[] { "Alone:created" }, SyncProbe.Journal);
        Assert.Null(host.Scene!.FindObject("Alone")!.First<SyncProbe>()!.Bus);
    }

    [Fact]
    public void Each_scene_gets_its_own_container_and_bus()
    {
        using var host = Start();
        host.Step();
        var first = MonoDI.Instance!;
        host.Loop.RequestLoad(host.Build.IndexOf("scenes/start.json"));
        host.Step();
        var second = MonoDI.Instance!;
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first.Signal, second.Signal);
        Assert.Same(second.Signal, host.Scene!.FindObject("A")!.First<SyncProbe>()!.Bus);
    }
}
