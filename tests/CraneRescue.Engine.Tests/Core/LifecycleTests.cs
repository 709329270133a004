/*
 * Checks when components receive their lifecycle calls and how scene queries, copies and
 * destruction treat inactive objects. The tests load small scenes whose probe components write
 * each call to one static journal, then compare that journal with an exact list or search it. The
 * journal is cleared just before the action under test, so what it holds afterwards comes from
 * that action alone.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public class LifecycleTests
{
    static List<string> Calls(string what) => Probe.Journal.Where(e => e.EndsWith(":" + what)).ToList();

    [Fact]
    public void Creation_runs_in_file_order_depth_first_and_skips_inactive_objects()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        // B2 is a disabled component on an active object, so it is created but not enabled. A2 is
        // on an inactive object and gets neither call.
        Assert.Equal(new[] { "A:created", "A:enabled", "A1:created", "A1:enabled", "B:created", "B:enabled", "B2:created" },
            Probe.Journal);
    }

    [Fact]
    public void First_frame_comes_before_the_first_per_frame_call_and_disabled_components_wait()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        Probe.Journal.Clear();
        host.Step();
        // The calls run in two passes: each first-frame call comes before any per-frame call,
        // instead of alternating per component.
        Assert.Equal(new[] { "A:first", "A1:first", "B:first", "A:frame1", "A1:frame1", "B:frame1" }, Probe.Journal);

        // B2 is the second probe in the tree of the second root, B.
        var b2 = Scene.Active!.Roots[1].All<Probe>()[1];
        Probe.Journal.Clear();
        b2.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "B2:enabled", "B2:first" }, Probe.Journal.Take(2));
        Assert.Contains("B2:frame2", Probe.Journal);
    }

    [Fact]
    public void An_inactive_object_is_created_when_first_activated_and_gets_calls_only_while_active()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        host.Step();
        var a2 = Scene.Active!.FindObject("A2")!;
        Assert.False(a2.ActiveInHierarchy);
        Probe.Journal.Clear();
        a2.SetActive(true);
        // Both calls happen inside SetActive, before any frame is stepped; the first-frame call
        // waits for the next step.
        Assert.Equal(new[] { "A2:created", "A2:enabled" }, Probe.Journal);
        host.Step();
        Assert.Contains("A2:first", Probe.Journal);

        Probe.Journal.Clear();
        Scene.Active.FindObject("A")!.SetActive(false);
        Assert.Equal(new[] { "A:disabled", "A1:disabled", "A2:disabled" }, Probe.Journal);
        Assert.False(a2.ActiveInHierarchy);
        // Switching off the parent leaves the child's own flag set; only its state in the
        // hierarchy changes.
        Assert.True(a2.ActiveSelf);
        Probe.Journal.Clear();
        host.Step();
        // The prefix covers A, A1 and A2 together.
        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("A"));
    }

    [Fact]
    public void Destruction_takes_effect_at_the_end_of_the_frame_and_takes_the_children()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        host.Step();
        var a = Scene.Active!.FindObject("A")!;
        var a1 = Scene.Active.FindObject("A1")!;
        var probe = a.First<Probe>()!;
        SceneObject.Destroy(a);
        // Destroy only marks the object, so until the frame ends it and its components still count
        // as alive.
        Assert.False(a.IsDestroyed);
        Assert.True(Component.IsAlive(probe));
        Probe.Journal.Clear();
        host.Step();
        Assert.True(a.IsDestroyed);
        Assert.True(a1.IsDestroyed);
        Assert.False(Component.IsAlive(probe));
        Assert.Contains("A:frame2", Probe.Journal); // still called in the frame it was marked
        Assert.Contains("A1:destroyed", Probe.Journal);
        Assert.Contains("A:destroyed", Probe.Journal);
        Assert.DoesNotContain("A2:destroyed", Probe.Journal); // never created, so never destroyed
        Assert.DoesNotContain(a, Scene.Active.Roots);
        Probe.Journal.Clear();
        host.Step();
        Assert.DoesNotContain(Probe.Journal, e => e.StartsWith("A"));
    }

    [Fact]
    public void A_scene_change_destroys_every_created_component_once_the_frame_has_completed()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        host.Step();
        SceneLoader.Load(1);
        // Cleared after the request, so the list below also shows that asking for a scene destroys
        // nothing yet.
        Probe.Journal.Clear();
        Assert.Equal(0, SceneLoader.ActiveBuildIndex);
        host.Step();
        Assert.Equal(1, SceneLoader.ActiveBuildIndex);
        // Both sides are sorted because the order between components is not being tested. B2 has
        // no disabled entry since it was never enabled, and A2 is absent since it was never
        // created. No frame entry appears, so the old scene gets no further per-frame call in the
        // step that changes scenes.
        Assert.Equal(new[] { "A:disabled", "A:destroyed", "A1:disabled", "A1:destroyed", "B:disabled", "B:destroyed", "B2:destroyed" }.OrderBy(x => x),
            Probe.Journal.OrderBy(x => x));
    }

    [Fact]
    public void Queries_follow_depth_first_component_order_and_respect_inactive_objects()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        var a = Scene.Active!.FindObject("A")!;
        Assert.Equal(new[] { "A", "A1" }, a.AllInTree<Probe>().Select(p => p.Label));
        Assert.Equal(new[] { "A", "A1", "A2" }, a.AllInTree<Probe>(includeInactive: true).Select(p => p.Label));
        Assert.Equal("A2", Scene.Active.FindObject("A2")!.First<Probe>()!.Label);
        // B2 is missing although its object is active, because a disabled component does not count
        // as active.
        Assert.Equal(new[] { "A", "A1", "B" }, Scene.Active.AllActive<Probe>().Select(p => p.Label));
        Assert.IsType<Probe>(a.First<ScriptComponent>()); // derived classes match
        Assert.Equal(new[] { "A", "B" }, Scene.Active.Roots.Select(r => r.Name));
    }

    [Fact]
    public void Instantiated_copies_point_into_themselves_and_are_created_at_once()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/refs.json");
        var root = Scene.Active!.FindObject("Root")!;
        var copy = SceneObject.Instantiate(root);
        var copyProbe = copy.First<Probe>()!;
        var copyKid = copy.Transform.GetChild(0).SceneObject;
        // References within the copied tree, whether to a component, an object, a transform or an
        // array element, must lead to the copy's own parts and not back to the source.
        Assert.Same(copyKid.First<Probe>(), copyProbe.Other);
        Assert.Same(copyKid, copyProbe.Target);
        Assert.Same(copyKid.Transform, copyProbe.TargetTransform);
        Assert.Same(copyProbe, copyProbe.Others[0]);
        Assert.Same(copyProbe, copyKid.First<Probe>()!.Other);
        // Skipping six entries passes over those written by the scene load, so the one found
        // belongs to the copy.
        Assert.Contains("root:created", Probe.Journal.Skip(6));
        // A reference that leaves the copied tree keeps pointing at the original.
        var outside = Scene.Active.FindObject("Outside")!;
        var outsideCopy = SceneObject.Instantiate(outside);
        Assert.Same(root.Transform.GetChild(0).SceneObject.First<Probe>(), outsideCopy.First<Probe>()!.Other);
    }

    [Fact]
    public void Runtime_objects_join_the_active_scene_and_added_components_start_next_frame()
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/empty.json");
        var o = new SceneObject();
        Assert.Equal(SceneObject.DefaultName, o.Name);
        Assert.Contains(o, Scene.Active!.Roots);
        var p = o.AddComponent<Probe>();
        p.Label = "late";
        // The calls run inside AddComponent, before the label is set, so these entries carry
        // another name; the text before the colon is cut off.
        Assert.Equal(new[] { ":created", ":enabled" }, Probe.Journal.Select(j => j[j.IndexOf(':')..]));
        Probe.Journal.Clear();
        host.Step();
        Assert.Equal(new[] { "late:first", "late:frame1" }, Probe.Journal);
    }
}
