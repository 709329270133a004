/*
 * Finds an element's layout frame and inherited group state by walking its parents anew on each
 * call. FrameOf and ParentFrameOf call each other upwards until an object's own canvas gives the
 * root frame, then child frames are built on the way back down. GroupState walks on past canvases
 * to the top.
 */
namespace CraneRescue.Engine;

/// <summary>Layout and canvas-group queries that walk up the tree; no allocation.</summary>
internal static class UiLayout
{
    /// <summary>
    /// A disabled canvas still counts; a destroyed one is skipped.
    /// </summary>
    public static Canvas? OwnCanvas(SceneObject o)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Canvas c && !c.IsDestroyed) return c;
        return null;
    }

    /// <summary>The canvas an element lays out in: the nearest canvas on the object or above it.</summary>
    public static Canvas? CanvasOf(SceneObject o)
    {
        for (var p = o; p != null; p = p.Parent)
        {
            var c = OwnCanvas(p);
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>
    /// False when no canvas lies on or above the object; the frame is then default, with zero
    /// scale.
    /// </summary>
    public static bool FrameOf(SceneObject o, out UiFrame frame)
    {
        var canvas = OwnCanvas(o);
        if (canvas != null)
        {
            frame = UiFrame.Root(canvas);
            return true;
        }
        if (!ParentFrameOf(o, out var parent))
        {
            frame = default;
            return false;
        }
        frame = parent.Child(o);
        return true;
    }

    public static bool ParentFrameOf(SceneObject o, out UiFrame frame)
    {
        var parent = o.Parent;
        // An object with its own canvas is a layout root, even when nested below another canvas.
        if (parent == null || OwnCanvas(o) != null)
        {
            frame = default;
            return false;
        }
        return FrameOf(parent, out frame);
    }

    /// <summary>The canvas groups on <paramref name="o"/> and above it, combined.</summary>
    public static void GroupState(SceneObject? o, out float alpha, out bool interactable, out bool blocksRaycasts)
    {
        alpha = 1f;
        interactable = true;
        blocksRaycasts = true;
        for (var p = o; p != null; p = p.Parent) ApplyGroups(p, ref alpha, ref interactable, ref blocksRaycasts);
    }

    /// <summary>
    /// Folds into the caller's values without resetting them: from 1, two alphas of 0.5 give 0.25,
    /// and a false flag stays false.
    /// </summary>
    public static void ApplyGroups(SceneObject o, ref float alpha, ref bool interactable, ref bool blocksRaycasts)
    {
        var comps = o._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not CanvasGroup g || !g.Enabled || g.IsDestroyed) continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocksRaycasts &= g.BlocksRaycasts;
        }
    }
}
