namespace CraneRescue.Game.Util;

/// <summary>The material properties the round-mesh shader reads.</summary>
public static class RoundMeshProperties
{
    public const string Center = "_Center", Direction = "_Direction", Power = "_Power", Offset = "_Offset";
}
