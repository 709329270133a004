namespace CraneRescue.Engine;

/// <summary>Which frame a rotation or a direction is given in.</summary>
public enum Space
{
    /// <summary>The world's axes.</summary>
    World,
    /// <summary>The object's own axes.</summary>
    Self,
}
