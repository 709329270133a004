using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The crane's work lamp for a level at night: a bright bulb at the trolley, a faint beam down the rope and a warm
/// pool of light on the surface under the cage, following the crane as it moves. Put it anywhere in a level that has
/// a crane; it makes its own drawing objects.
/// </summary>
public sealed class CraneLamp : InjectedMono
{
    public Color light = new(1f, 0.93f, 0.7f, 1f);
    /// <summary>Diameter of the pool of light on the ground.</summary>
    public float poolSize = 7f;
    public float poolStrength = 0.32f;
    public float beamStrength = 0.09f;

    [In] E_Crane _crane = null!;
    readonly RayHit[] _hits = new RayHit[16];
    SceneObject? _root;
    MeshRenderer? _bulb, _beam, _pool, _core;

    /// <summary>Where the pool of light lies this frame.</summary>
    public Vector3 PoolCentre { get; private set; }

    protected override void OnCreation()
    {
        _root = new SceneObject("Crane Lamp");
        _bulb = GroundOverlay.Part(_root, "Bulb", PrimitiveMesh.Sphere);
        _beam = GroundOverlay.Part(_root, "Beam", PrimitiveMesh.Cone, GroundOverlay.Queue + 20);
        _pool = GroundOverlay.Part(_root, "Pool", PrimitiveMesh.Disc, GroundOverlay.Queue - 20);
        _core = GroundOverlay.Part(_root, "Core", PrimitiveMesh.Disc, GroundOverlay.Queue - 15);
        _bulb.SharedMaterial.Mode = "Opaque";
        _bulb.SharedMaterial.Color = light;
        _bulb.SharedMaterial.EmissionColor = light;
    }

    protected override void OnAfterFrame()
    {
        if (_root == null || _crane?.ropeHandler?.raycastPoint == null || _crane.cage == null) return;
        var top = _crane.ropeHandler.raycastPoint.Position;
        var cage = _crane.cage.Transform.Position;
        if (!GroundOverlay.SurfaceBelow(cage + new Vector3(0, 0.3f, 0), _crane.cage.SceneObject, _hits, out var point, out var normal))
            point = new Vector3(top.X, 0, top.Z);
        PoolCentre = point;
        _bulb!.Transform.Position = top - new Vector3(0, 0.25f, 0);
        _bulb.Transform.LocalScale = new Vector3(0.45f);
        GroundOverlay.Lay(_pool!.Transform, point, normal, 0.02f, poolSize);
        GroundOverlay.Lay(_core!.Transform, point, normal, 0.025f, poolSize * 0.55f);
        GroundOverlay.Tint(_pool, light.WithAlpha(poolStrength * 0.6f));
        GroundOverlay.Tint(_core, light.WithAlpha(poolStrength * 0.5f));
        // The beam: a cone from the bulb (its tip) widening to the pool.
        float height = MathF.Max(top.Y - point.Y, 0.5f);
        var beam = _beam!.Transform;
        beam.Position = new Vector3((top.X + point.X) / 2, point.Y + height / 2, (top.Z + point.Z) / 2);
        beam.Rotation = Quaternion.Identity;
        beam.LocalScale = new Vector3(poolSize * 0.8f, height, poolSize * 0.8f);
        GroundOverlay.Tint(_beam, light.WithAlpha(beamStrength));
    }
}
