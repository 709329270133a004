/*
 * Checks what DrawList.Build keeps, how it sorts it and which shadow casters and receiver bounds
 * it reports. Tests place renderers along z before one fixed camera, build a list and read it back
 * through the material names. Each test holds a host open while it makes its objects.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class DrawListTests
{
    static readonly Matrix4x4 ViewProjection;
    /// <summary>
    /// Serves as both the camera's position and the point given to Build, so depth along +z is an
    /// object's z plus 10.
    /// </summary>
    static readonly Vector3 Eye = new(0, 0, -10);

    /// <summary>
    /// Runs before the first test instance exists, hence before a test opens its host. Only the
    /// matrix, a value, is kept from the camera.
    /// </summary>
    static DrawListTests()
    {
        var o = new SceneObject("cam");
        o.Transform.LocalPosition = Eye;
        var cam = o.AddComponent<Camera>();
        ViewProjection = RenderFrame.View(cam) * RenderFrame.Projection(cam, 1f);
    }

    /// <summary>A renderer that is active and enabled without a running scene.</summary>
    static MeshRenderer Renderer(string name, Vector3 at, string? mode = null, float alpha = 1f)
    {
        var o = new SceneObject(name);
        o.Transform.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        // The material carries the renderer's name because Order reads names from the materials in
        // the list.
        var m = new Material { Name = name, Color = new Color(1, 1, 1, alpha) };
        if (mode != null) m.Mode = mode;
        r.SharedMaterial = m;
        return r;
    }

    static List<string> Order(DrawList list)
    {
        var names = new List<string>();
        for (int i = 0; i < list.Count; i++) names.Add(list[i].Material.Name);
        return names;
    }

    [Fact]
    public void Queues_decide_the_order_opaque_near_to_far_and_blended_far_to_near()
    {
        using var _ = RenderFixture.Host();
        var rs = new List<MeshRenderer>
        {
            Renderer("fade-near", new Vector3(0, 0, 0), "Fade", 0.5f),
            Renderer("opaque-far", new Vector3(0, 0, 20)),
            Renderer("fade-far", new Vector3(0, 0, 15), "Fade", 0.5f),
            Renderer("cutout", new Vector3(0, 0, -5), "Cutout"),
            Renderer("opaque-near", new Vector3(0, 0, 2)),
            Renderer("transparent-mid", new Vector3(0, 0, 8), "Transparent", 0.5f),
        };
        var list = new DrawList();
        list.Build(rs, ViewProjection, Eye, Vector3.UnitZ);
        // The cutout is nearest at z -5 yet follows both opaque ones, since queue goes before
        // distance. Fade and Transparent are sorted together, at z 15, 8 and 0.
        Assert.Equal(new[] { "opaque-near", "opaque-far", "cutout", "fade-far", "transparent-mid", "fade-near" }, Order(list));
        // Blended surfaces cast no shadows; the rest do, in view or not.
        Assert.Equal(3, list.CasterCount);
    }

    [Fact]
    public void An_explicit_queue_overrides_the_mode_and_hidden_things_are_left_out()
    {
        using var _ = RenderFixture.Host();
        var late = Renderer("late-opaque", new Vector3(0, 0, 1));
        late.SharedMaterial.RenderQueue = 3100;
        var behind = Renderer("behind-camera", new Vector3(0, 0, -30));
        var off = Renderer("disabled", new Vector3(0, 0, 3));
        off.Enabled = false;
        var clear = Renderer("clear-fade", new Vector3(0, 0, 3), "Fade", 0f);
        var cut = Renderer("cut-away", new Vector3(0, 0, 3), "Cutout", 0.2f);
        var fade = Renderer("fade", new Vector3(0, 0, 30), "Fade", 0.5f);
        var list = new DrawList();
        list.Build(new List<MeshRenderer> { late, behind, off, clear, cut, fade }, ViewProjection, Eye, Vector3.UnitZ);
        Assert.Equal(new[] { "fade", "late-opaque" }, Order(list));
        // Only the renderer behind the camera counts as culled; the disabled one, the one with
        // alpha 0 and the cut-away one are dropped without being counted.
        Assert.Equal(1, list.Culled);
        // Out of view, it still casts a shadow into view.
        Assert.Equal(2, list.CasterCount);
    }

    [Fact]
    public void Receiver_bounds_cover_what_is_seen()
    {
        using var _ = RenderFixture.Host();
        var ground = Renderer("ground", new Vector3(0, -1, 10));
        ground.Transform.LocalScale = new Vector3(20, 1, 20);
        var list = new DrawList();
        list.Build(new List<MeshRenderer> { ground }, ViewProjection, Eye, Vector3.UnitZ);
        Assert.True(list.HasReceivers);
        // The box is centred on (0, -1, 10) and scaled to (20, 1, 20), so it reaches 10, 0.5 and
        // 10 to each side.
        Assert.Equal(new Vector3(-10, -1.5f, 0), list.ReceiverMin);
        Assert.Equal(new Vector3(10, -0.5f, 20), list.ReceiverMax);
    }
}
