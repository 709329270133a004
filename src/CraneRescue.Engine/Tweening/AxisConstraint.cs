namespace CraneRescue.Engine;

/// <summary>Which world axis a look-at tween may turn about.</summary>
public enum AxisConstraint
{
    /// <summary>Turns freely so that forward points straight at the point.</summary>
    None,
    /// <summary>Turns about the world y axis only (the object stays upright).</summary>
    Y,
}
