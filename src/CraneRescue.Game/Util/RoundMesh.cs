using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// Feeds a round-mesh material every frame: "_Center" (the centre's local position), "_Direction" and "_Power".
/// The renderer's round-mesh shader bends the surface along the direction, more the farther it lies from the centre.
/// </summary>
public sealed class RoundMesh : ScriptComponent
{
    public Transform? Center;
    public Material? Material;
    public float Power;
    public Vector3 Direction = new(0, -1, 0);

    protected override void OnFrame()
    {
        if (Center == null || Material == null) return;
        Material.SetVector(Material.CenterProperty, new Vector4(Center.LocalPosition, 0f));
        Material.SetVector(Material.DirectionProperty, new Vector4(Direction, 0f));
        Material.SetFloat(Material.PowerProperty, Power);
    }
}
