using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// What the flat marks drawn on the ground below a moving object share: finding the surface straight below it and
/// making the unlit, see-through pieces they are drawn with.
/// </summary>
public static class GroundOverlay
{
    /// <summary>Drawn after the zones' own markings, which sit in the transparent queue too.</summary>
    public const int Queue = Material.TransparentQueue + 100;

    /// <summary>
    /// The nearest surface straight below <paramref name="from"/> that belongs neither to <paramref name="own"/>'s
    /// tree nor to a person (they move; the mark belongs on what they stand over). Triggers are not surfaces.
    /// </summary>
    public static bool SurfaceBelow(Vector3 from, SceneObject own, RayHit[] buffer, out Vector3 point, out Vector3 normal)
    {
        point = from;
        normal = MathUtil.Up;
        int n = Physics.RaycastAll(from, -MathUtil.Up, buffer, 500f);
        float best = float.MaxValue;
        bool found = false;
        for (int i = 0; i < n; i++)
        {
            var hit = buffer[i];
            if (hit.Distance >= best || hit.Collider.IsTrigger) continue;
            var o = hit.SceneObject;
            if (IsWithin(o, own) || o.FirstInParents<Rescued>() != null) continue;
            best = hit.Distance;
            point = hit.Point;
            normal = hit.Normal;
            found = true;
        }
        return found;
    }

    /// <summary>A piece of a mark under <paramref name="parent"/>: a primitive that casts and takes no shadow and ignores the light.</summary>
    public static MeshRenderer Part(SceneObject parent, string name, PrimitiveMesh mesh, int queue = Queue)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.CastShadows = false;
        r.ReceiveShadows = false;
        var m = r.Material;
        m.Mode = "Fade";
        m.Unlit = true;
        m.RenderQueue = queue;
        return r;
    }

    /// <summary>Sets a piece's colour, touching the material only when it changes.</summary>
    public static void Tint(MeshRenderer r, Color c)
    {
        if (r.SharedMaterial.Color != c) r.SharedMaterial.Color = c;
    }

    /// <summary>Lays a flat piece on the surface: centred at <paramref name="point"/> lifted along the normal, <paramref name="size"/> across.</summary>
    public static void Lay(Transform t, Vector3 point, Vector3 normal, float lift, float size)
    {
        t.Position = point + normal * lift;
        t.Rotation = MathUtil.FromToRotation(MathUtil.Up, normal);
        t.LocalScale = new Vector3(size, 1f, size);
    }

    static bool IsWithin(SceneObject o, SceneObject ancestor)
    {
        for (var p = o; p != null; p = p.Parent)
            if (p == ancestor) return true;
        return false;
    }
}
