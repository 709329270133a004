using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// A soft dark patch on the surface straight below its object, darker and tighter the closer the object is, so that
/// a person stands on the ground and the hanging cage shows where it is over it even when the sun's shadow falls far
/// away. Put it on the cage and on a person; it makes its own drawing object.
/// </summary>
public sealed class DropShadow : ScriptComponent
{
    /// <summary>Diameter of the patch with the object on the surface.</summary>
    public float size = 0.8f;
    /// <summary>Darkness of the patch with the object on the surface.</summary>
    public float strength = 0.45f;
    /// <summary>Height above the surface at which the patch has faded out.</summary>
    public float fadeHeight = 14f;
    /// <summary>Where on the object the ray down starts, in its own space (above its feet or floor).</summary>
    public Vector3 origin = new(0, 0.3f, 0);

    readonly RayHit[] _hits = new RayHit[16];
    SceneObject? _root;
    MeshRenderer? _patch;

    /// <summary>Whether the patch is drawn this frame, and its darkness.</summary>
    public bool Shown => _root != null && _root.ActiveSelf;
    public float Darkness { get; private set; }

    protected override void OnCreated()
    {
        _root = new SceneObject(Name + " Shadow");
        // Under the landing marker, over the ground and the zones.
        _patch = GroundOverlay.Part(_root, "Patch", PrimitiveMesh.Disc, GroundOverlay.Queue - 10);
        _root.SetActive(false);
    }

    protected override void OnAfterFrame()
    {
        if (_root == null || _patch == null) return;
        var from = Transform.TransformPoint(origin);
        bool found = GroundOverlay.SurfaceBelow(from, SceneObject, _hits, out var point, out var normal);
        float height = found ? MathF.Max(0f, from.Y - origin.Y * Transform.LocalScale.Y - point.Y) : fadeHeight;
        float near = 1f - MathUtil.Clamp01(height / MathF.Max(fadeHeight, 0.01f));
        Darkness = strength * near * near;
        bool show = found && Darkness > 0.01f;
        if (_root.ActiveSelf != show) _root.SetActive(show);
        if (!show) return;
        GroundOverlay.Lay(_patch.Transform, point, normal, 0.035f, size * (1f + height * 0.08f));
        GroundOverlay.Tint(_patch, new Color(0.05f, 0.07f, 0.1f, Darkness));
    }

    protected override void OnDisabled()
    {
        if (_root != null && !_root.IsDestroyed) _root.SetActive(false);
    }
}
