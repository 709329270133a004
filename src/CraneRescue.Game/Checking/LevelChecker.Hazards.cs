using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Game.Checking;

public sealed partial class LevelChecker
{
    /// <summary>Heights above the feet where a standing person is looked for inside a hazard: ankles, waist, head.</summary>
    static readonly float[] BodyHeights = [0.1f, 0.9f, 1.7f];

    readonly record struct Hazard(Collider Collider, OrientedBox Volume)
    {
        public string Name => $"'{(Collider.SceneObject.FirstInParents<DeathTrigger>() as Component ?? Collider).SceneObject.Path}'";
    }

    List<Hazard> Hazards() => _level.Hazards.Where(c => c.SceneObject.ActiveInHierarchy).Select(c => new Hazard(c, OrientedBox.Of(c))).ToList();

    /// <summary>The cage standing on a zone: its box turned as the zone's pose, its floor at <paramref name="floorY"/>.</summary>
    OrientedBox CageOn(CageTarget zone, float floorY)
    {
        var pose = zone.targetTransform;
        var cage = _level.Cage;
        var scale = cage.Transform.LossyScale;
        var (center, size) = cage.collider is BoxCollider box ? (box.Center * scale, box.Size * scale) : (new Vector3(0, 1, 0), new Vector3(2f));
        var foot = new Vector3(pose.Position.X, floorY, pose.Position.Z);
        return new OrientedBox(foot + Vector3.Transform(center, pose.Rotation), pose.Rotation, Vector3.Abs(size) / 2);
    }

    /// <summary>Where a cage lowered over the zone comes to rest: the pivot of the ground below, or the pose itself when none lies below.</summary>
    float FloorUnder(CageTarget zone) => GroundUnder(zone, out var ground) ? ground.target!.Transform.Position.Y : zone.targetTransform.Position.Y;

    /// <summary>The ground the rope's ray finds below the zone, from the height the ray starts at.</summary>
    bool GroundUnder(CageTarget zone, out RaycastTool.Result<Ground> ground)
    {
        var p = zone.targetTransform.Position;
        return _level.Rope.GroundBelow(new Vector3(p.X, _level.Frame.HangPoint.Y, p.Z), out ground);
    }

    void CheckHazards()
    {
        var hazards = Hazards();
        Hazard? Under(Func<OrientedBox, bool> touches)
        {
            foreach (var h in hazards)
                if (touches(h.Volume)) return h;
            return null;
        }
        Hazard? AroundBody(Vector3 feet) => Under(v => BodyHeights.Any(y => v.Contains(feet + new Vector3(0, y, 0))));

        foreach (var person in _scene.AllActive<Rescued>())
            if (AroundBody(person.Transform.Position) is { } h)
                Add(person, "position", $"the person stands inside the hazard {h.Name}");
        foreach (var zone in Stops())
        {
            var cage = CageOn(zone, FloorUnder(zone));
            if (Under(v => v.Overlaps(cage)) is { } h)
                Add(zone, "position", $"the cage set down on this zone stands inside the hazard {h.Name}");
        }
        if (_scene.FirstActive<SafePoint>() is { } safe)
            foreach (var point in safe.points)
                if (point != null && AroundBody(point.Position) is { } h)
                    Add(point.SceneObject, "position", $"the rescued who walk to this safe point stand inside the hazard {h.Name}");
    }

    /// <summary>How far above its floor the cage is looked at for scenery in its way: flat marks on the ground are none.</summary>
    const float ClearFloor = 0.25f;

    /// <summary>Scenery standing where the cage is set down on a zone, a person waits or the rescued dance: they would be drawn inside it.</summary>
    void CheckClearance()
    {
        var scenery = new List<(MeshRenderer Renderer, OrientedBox Box)>();
        foreach (var r in _scene.AllActive<MeshRenderer>())
            if (IsScenery(r)) scenery.Add((r, OrientedBox.Of(r)));
        foreach (var zone in Stops())
        {
            var cage = CageOn(zone, FloorUnder(zone));
            var above = cage with
            {
                Center = cage.Center + Vector3.Transform(new Vector3(0, ClearFloor / 2, 0), cage.Rotation),
                HalfSize = cage.HalfSize - new Vector3(0, ClearFloor / 2, 0),
            };
            foreach (var (r, box) in scenery)
            {
                if (!box.Overlaps(above)) continue;
                Add(zone, "position", $"the cage set down on this zone would stand inside '{r.SceneObject.Path}'");
                break;
            }
        }
        MeshRenderer? Around(Vector3 feet)
        {
            foreach (var (r, box) in scenery)
                if (box.Contains(feet + new Vector3(0, BodyHeights[1], 0))) return r;
            return null;
        }
        foreach (var person in _scene.AllActive<Rescued>())
            if (Around(person.Transform.Position) is { } r)
                Add(person, "position", $"the person stands inside '{r.SceneObject.Path}'");
        if (_scene.FirstActive<SafePoint>() is { } safe)
            foreach (var point in safe.points)
                if (point != null && Around(point.Position) is { } r)
                    Add(point.SceneObject, "position", $"the rescued who walk to this safe point would stand inside '{r.SceneObject.Path}'");
    }

    // The level's things, not the crane and its cage, the zones, the persons, the hazards (checked by their volumes),
    // the camera's controls, nor the marks and effects drawn without a shadow.
    bool IsScenery(MeshRenderer r)
    {
        if (!r.CastShadows) return false;
        var o = r.SceneObject;
        if (r.Transform.IsChildOf(_level.Crane.Transform) || r.Transform.IsChildOf(_level.Camera.Transform)) return false;
        return o.FirstInParents<CageTarget>() == null && o.FirstInParents<Rescued>() == null && o.FirstInParents<Gameplay.Hazard>() == null
               && o.FirstInParents<DeathTrigger>() == null && o.FirstInParents<SafePoint>() == null;
    }

    void CheckReach()
    {
        var frame = _level.Frame;
        var rope = _level.Rope;
        float rayY = frame.HangPoint.Y;
        foreach (var zone in Stops())
        {
            var p = zone.targetTransform.Position;
            float r = frame.Radius(p);
            // The cage settles a little inside the zone's ring; beyond that the red button never lowers it here.
            float slack = zone.radius * 0.4f;
            if (r < frame.MinRadius - slack || r > frame.MaxRadius + slack)
                Add(zone, "position", $"out of the crane's reach: {r:0.0} m from its axis, while the trolley runs from {frame.MinRadius:0.0} to {frame.MaxRadius:0.0} m");
            if (!GroundUnder(zone, out var ground))
            {
                Add(zone, "position", "no ground lies below the zone: a lowered cage finds nothing to stand on");
                continue;
            }
            float floor = ground.target!.Transform.Position.Y;
            if (MathF.Abs(floor - p.Y) > 0.3f)
                Add(zone, "position", $"a lowered cage comes to rest at y {floor:0.00}, the pivot of the ground {Named(ground.target)} below, " +
                                      $"not at the zone's height {p.Y:0.00}: put a raised zone's ground pivot on its top face");
            float ropeNeeded = rayY - floor;
            if (ropeNeeded < rope.minLength)
                Add(zone, "position", $"the cage set down here does not fit under the boom: it would hang on {ropeNeeded:0.00} m of rope, " +
                                      $"less than the crane's shortest {rope.minLength:0.0} m, so the crane cannot lift it off again " +
                                      $"(a zone may stand at most {rayY - rope.minLength:0.00} m high)");
        }
    }
}
