using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Rendering;

namespace CraneRescue.Tests.Rendering;

public class StaticBatchTests
{
    /// <summary>A parent with three box children, and the scene's renderer list.</summary>
    static (SceneObject Parent, MeshRenderer[] Boxes, List<MeshRenderer> All) House(HeadlessHost host)
    {
        var parent = new SceneObject("House");
        parent.Transform.LocalPosition = new Vector3(4, 0, 2);
        var boxes = new MeshRenderer[3];
        for (int i = 0; i < boxes.Length; i++)
        {
            var o = new SceneObject($"Wall {i}");
            o.Transform.SetParent(parent.Transform, keepWorldPose: false);
            o.Transform.LocalPosition = new Vector3(i * 2, 1, 0);
            boxes[i] = o.AddComponent<MeshRenderer>();
            boxes[i].SharedMaterial = new Material { Color = new Color(0.8f, 0.2f, 0.1f) };
        }
        return (parent, boxes, host.Scene!.Service<RenderLists>().Renderers);
    }

    static void Frames(StaticBatches b, List<MeshRenderer> all, int n, Scene scene)
    {
        for (int i = 0; i < n; i++) b.Update(scene, all);
    }

    [Fact]
    public void Still_children_merge_under_their_parent_which_may_move_and_a_moving_child_goes_alone_for_longer_each_time()
    {
        using var host = RenderFixture.Host();
        var (parent, boxes, all) = House(host);
        var batches = new StaticBatches();
        var scene = host.Scene!;
        Frames(batches, all, 3, scene);
        var batch = Assert.Single(batches.Drawn);
        Assert.Equal(3, batch.Members.Count);
        Assert.DoesNotContain(boxes[0], batches.Alone);
        // The batch's bounds cover the members in the parent's frame.
        Assert.Equal(-0.5f, batch.LocalMin.X, 4);
        Assert.Equal(4.5f, batch.LocalMax.X, 4);

        // The parent turns and moves: the merged mesh goes with it.
        parent.Transform.LocalEulerAngles = new Vector3(0, 30, 0);
        parent.Transform.LocalPosition += Vector3.UnitX;
        Frames(batches, all, 1, scene);
        Assert.Same(batch, Assert.Single(batches.Drawn));

        // A wall moves within the house: at once it is drawn alone, the other two stay merged.
        boxes[1].Transform.LocalPosition += MathUtil.Up;
        Frames(batches, all, 1, scene);
        Assert.Contains(boxes[1], batches.Alone);
        Assert.Equal(2, Assert.Single(batches.Drawn).Members.Count);
        // Still again: it rejoins after four frames (twice the two it needed first), not sooner.
        Frames(batches, all, 3, scene);
        Assert.Contains(boxes[1], batches.Alone);
        Frames(batches, all, 1, scene);
        Assert.DoesNotContain(boxes[1], batches.Alone);
        Assert.Equal(3, batch.Members.Count);

        // Switched off: gone from the batch, which keeps drawing the rest.
        boxes[2].Enabled = false;
        Frames(batches, all, 1, scene);
        Assert.Equal(2, batch.Members.Count);
        Assert.DoesNotContain(boxes[2], batches.Alone);
    }

    public static TheoryData<string> Apart() => new() { "fade", "cutout", "bend", "late", "root" };

    [Theory]
    [MemberData(nameof(Apart))]
    public void Blended_cut_out_bent_late_and_parentless_renderers_are_drawn_alone(string which)
    {
        using var host = RenderFixture.Host();
        var (parent, boxes, all) = House(host);
        var odd = boxes[0];
        switch (which)
        {
            case "fade": odd.SharedMaterial = new Material { Mode = "Fade", Color = new Color(1, 1, 1, 0.5f) }; break;
            case "cutout": odd.SharedMaterial = new Material { Mode = "Cutout" }; break;
            case "bend": odd.SharedMaterial = new Material { Shader = Material.RoundMeshShader }; break;
            case "root": odd.Transform.SetParent(null); break;
        }
        var batches = new StaticBatches();
        if (which == "late")
        {
            odd.Enabled = false;
            Frames(batches, all, 5, host.Scene!);
            odd.Enabled = true;
        }
        Frames(batches, all, 8, host.Scene!);
        Assert.Contains(odd, batches.Alone);
        Assert.Equal(2, Assert.Single(batches.Drawn).Members.Count);
    }

    [Fact]
    public void A_band_asked_for_by_the_picture_and_the_shadow_map_in_turn_is_merged_once_for_each()
    {
        var slots = new BandSlots(StaticBatch.Bands);
        int made = 0;
        int Take(int band, float tolerance)
        {
            int slot = slots.Take(band, tolerance, out bool make, out _);
            if (make) made++;
            return slot;
        }
        // Frame after frame the picture (0.75 px) and the shadow map (1.5 texels) share band 3.
        int picture = Take(3, 0.75f), shadow = Take(3, 1.5f);
        for (int frame = 0; frame < 5; frame++)
        {
            Assert.Equal(picture, Take(3, 0.75f));
            Assert.Equal(shadow, Take(3, 1.5f));
        }
        Assert.NotEqual(picture, shadow);
        Assert.Equal(2, made);

        // Another band is its own; a third tolerance replaces the one used longest ago and releases it.
        Assert.NotEqual(picture, Take(4, 0.75f));
        Take(3, 0.75f);
        Assert.Equal(shadow, slots.Take(3, 0.35f, out bool remade, out bool released));
        Assert.True(remade && released);

        slots.Clear();
        slots.Take(3, 0.75f, out bool again, out bool releasedAfterClear);
        Assert.True(again);
        Assert.False(releasedAfterClear);
    }
}
