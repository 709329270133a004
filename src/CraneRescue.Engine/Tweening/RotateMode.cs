namespace CraneRescue.Engine;

/// <summary>How a rotation tween turns.</summary>
public enum RotateMode
{
    /// <summary>The shortest way from the start rotation to the end rotation (never more than 180 degrees).</summary>
    Fast,
    /// <summary>Each Euler angle runs from its start value to the given end value, so 0 to 720 spins twice.</summary>
    Beyond360,
}
