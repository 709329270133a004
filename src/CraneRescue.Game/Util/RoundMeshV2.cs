using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Game.Util;

/// <summary>
/// Feeds a round-mesh material every frame: "_Center" (the centre's local position), "_Power" and "_Offset". The
/// shader leaves a flat disc of radius "_Offset" around the centre and bends the surface down beyond it.
/// </summary>
public sealed class RoundMeshV2 : ScriptComponent
{
    public Transform? Center;
    public Material? Material;
    public float Power;
    public float Offset;

    protected override void OnFrame()
    {
        if (Center == null || Material == null) return;
        Material.SetVector(Material.CenterProperty, new Vector4(Center.LocalPosition, 0f));
        Material.SetFloat(Material.PowerProperty, Power);
        Material.SetFloat(Material.OffsetProperty, Offset);
    }
}
