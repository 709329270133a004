/*
 * Checks when a renderer gets a material of its own. Assigning SharedMaterial leaves one object in
 * use by several renderers, while reading Material swaps in a private copy, which SharedMaterial
 * then returns too. The tests therefore write through Material and read back through
 * SharedMaterial, inside a headless host that lives as long as the test.
 */
using CraneRescue.Engine;

namespace CraneRescue.Tests.Rendering;

public class MaterialInstanceTests
{
    [Fact]
    public void Each_renderer_changes_only_its_own_instance()
    {
        using var _ = RenderFixture.Host();
        var shared = new Material { Color = Color.White };
        shared.Mode = "Fade";
        var a = new SceneObject("zone a").AddComponent<MeshRenderer>();
        var b = new SceneObject("zone b").AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;

        a.Material.Color = Color.White.WithAlpha(0.2f);
        Assert.Equal(0.2f, a.SharedMaterial.Color.A);
        Assert.Equal(1f, b.SharedMaterial.Color.A);
        Assert.Equal(1f, shared.Color.A);
        // The instance keeps the blend mode it was copied with, and stays the same object on later reads.
        Assert.Same(a.Material, a.Material);
        Assert.Equal("Fade", a.Material.Mode);
        Assert.Equal(Material.TransparentQueue, a.Material.RenderQueue);
    }

    [Fact]
    public void Copies_of_an_object_get_their_own_instance_too()
    {
        using var _ = RenderFixture.Host();
        var original = new SceneObject("zone");
        var r = original.AddComponent<MeshRenderer>();
        r.SharedMaterial = new Material { Color = Color.Green };
        // Splitting the original first matters: the clone starts from a renderer that already
        // holds a private instance, and must still not end up writing into it.
        r.Material.Color = Color.Yellow; // the original already pulses its own instance
        var copy = SceneObject.Instantiate(original).First<MeshRenderer>()!;

        copy.Material.Color = Color.Red;
        Assert.Equal(Color.Yellow, r.SharedMaterial.Color);
        Assert.Equal(Color.Red, copy.SharedMaterial.Color);
        Assert.NotSame(r.Material, copy.Material);
    }

    [Fact]
    public void A_material_given_to_a_renderer_becomes_its_instance()
    {
        using var _ = RenderFixture.Host();
        var r = new SceneObject("marker").AddComponent<MeshRenderer>();
        var m = new Material();
        r.Material = m;
        Assert.Same(m, r.Material);
        // The single-material property and slot 0 of the list must be the same object, or a change
        // made through one would be missed through the other.
        Assert.Same(r.Material, r.Materials[0]);
    }
}
