/*
 * Casts a ray from a camera through a screen point; the two public queries share one cast and
 * differ in their camera, injected or main.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>A pointer-to-world query against colliders on one layer mask.</summary>
public sealed class DragPlane : SingleMono
{
    public const float MaxDistance = 100f;

    [EditorSet] int _layer = Physics.DefaultRaycastLayers;
    [In] MainCamera _camera = null!;

    /// <summary>
    /// Z is ignored: only X and Y choose the ray.
    /// </summary>
    public RayHit ScreenPositionToPlane(Vector3 position) => Cast(_camera?.Camera, new Vector2(position.X, position.Y));

    public RayHit ScreenPositionToPlaneNew(Vector2 position) => Cast(Engine.Camera.Main, position);

    RayHit Cast(Camera? camera, Vector2 screen)
    {
        // A missing camera yields the same default hit as a ray that meets nothing on the mask
        // within MaxDistance.
        if (camera == null) return default;
        var ray = camera.ScreenPointToRay(screen);
        return Physics.Raycast(ray.Origin, ray.Direction, out var hit, MaxDistance, _layer) ? hit : default;
    }
}
