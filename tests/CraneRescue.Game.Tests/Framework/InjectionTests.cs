using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

public class InjectionTests
{
    [Fact]
    public void Marked_fields_are_filled_by_their_rules()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/inject.json");
        var scene = host.Scene!;
        var obj = scene.FindObject("Injectee")!;
        var c = obj.First<Injectee>()!;
        var container = MonoDI.Instance!;

        // In: by exact class, the container's own hierarchy before the scene's single-instance components.
        Assert.Equal("system", c.Registry.Tag);
        Assert.Equal("system", c.InWins.Tag);
        Assert.Null(c.RegistryByBase);
        Assert.Null(c.RegistryByInterface);
        Assert.Same(container.SceneObject.First<WaitSystem>(), c.Wait);
        Assert.Same(container.Signal, c.Bus);
        Assert.Null(c.Unmarked);

        // Get: derived classes match; an array with nothing in it is empty, not absent.
        Assert.IsType<Gear>(c.FirstPart);
        Assert.Equal(new Type[] { typeof(Gear), typeof(Bolt) }, c.Parts.Select(p => p.GetType()));
        Assert.IsType<Part[]>(c.Parts);
        Assert.NotNull(c.NoSprings);
        Assert.Empty(c.NoSprings);
        Assert.Same(obj.Transform, c.OwnTransform);

        // GetChild: a single field looks into the inactive child, an array does not.
        Assert.Same(scene.FindObject("Hidden")!.First<Spring>(), c.ChildSpring);
        Assert.Equal(new[] { scene.FindObject("Shown")!.First<Spring>() }, c.ChildSprings);

        // Find: the whole scene, later roots included although they were not entered yet; inactive ones skipped.
        Assert.Same(scene.FindObject("Beacon 1")!.First<Beacon>(), c.Beacon);
        Assert.Equal(new[] { "Beacon 1", "Beacon 3" }, c.Beacons.Select(b => b.Name));
        Assert.Null(c.BeaconList); // list fields are single values: no List<Beacon> component exists
    }

    [Fact]
    public void Injection_list_is_container_object_then_scene_singles_then_bus_and_a_misplaced_single_is_reported_once()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/inject.json");
        var container = MonoDI.Instance!;
        var list = container.Injection;
        // The container object's script components in their order (whatever services the template holds), then
        // the scene's single-instance components in root order, then the bus.
        var own = container.SceneObject.Components.OfType<ScriptComponent>().ToList();
        var misplaced = container.SceneObject.First<Registry>()!;
        var inScene = host.Scene!.FindObject("Services")!.First<Registry>()!;
        Assert.Equal(own.Cast<object>().Concat(new object[] { misplaced, inScene, container.Signal }), list);
        Assert.Same(container, list[0]);
        Assert.Equal("system", misplaced.Tag);

        var errors = GameFixture.Errors().Where(e => e.Contains("do not belong in the container")).ToList();
        Assert.Single(errors);
        Assert.Contains("System (Registry)", errors[0]);
    }

    [Fact]
    public void Single_instance_component_added_after_filling_is_never_offered()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/inject.json");
        host.Step();
        var lonely = new SceneObject("Lonely").AddComponent<Lonely>();
        var late = new SceneObject("Late").AddComponent<Injectee>();
        Assert.Null(late.Lonely);
        Assert.Equal("system", late.Registry.Tag);
        // It is itself injected all the same.
        Assert.NotNull(lonely.Bus());
    }

    [Fact]
    public void Enumerated_type_of_arrays_and_generics()
    {
        Assert.Equal(typeof(Beacon), typeof(Beacon[]).GetEnumeratedType());
        Assert.Equal(typeof(int), typeof(Dictionary<int, string>).GetEnumeratedType());
        Assert.Null(typeof(Beacon).GetEnumeratedType());
    }

    [Fact]
    public void Find_lists_single_instance_components_in_root_order_skipping_inactive_objects()
    {
        using var host = GameFixture.FixtureScene("Framework", "scenes/inject.json");
        var found = GameObjectUtils.Find<Registry>();
        Assert.Equal(new[] { "system", "scene" }, found.Select(r => r.Tag));
        host.Scene!.FindObject("Services")!.SetActive(false);
        Assert.Equal(new[] { "system" }, GameObjectUtils.Find<Registry>().Select(r => r.Tag));
    }
}

static class InjectedExtensions
{
    // The bus field is protected; reflection keeps the probe classes free of test-only members.
    public static SignalBus? Bus(this InjectedMono c) =>
        (SignalBus?)typeof(InjectedMono).GetField("_signalBus", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(c);
}
