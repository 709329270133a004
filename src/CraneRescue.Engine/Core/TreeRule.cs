namespace CraneRescue.Engine;

/// <summary>Which objects a walk of the object tree (<see cref="SceneTree"/>) visits. An object left out is left out with everything under it.</summary>
public enum TreeRule
{
    /// <summary>Every object, inactive and destroyed ones included.</summary>
    Everything,

    /// <summary>
    /// Objects whose own active flag is set and that are not destroyed, below the start of the walk. While a scene
    /// is entered, its later roots are not active in the hierarchy yet; this rule already sees them.
    /// </summary>
    ActiveSelf,

    /// <summary>Objects active in the hierarchy: active themselves, every parent active, in a loaded scene.</summary>
    ActiveInHierarchy,
}
