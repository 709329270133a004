namespace CraneRescue.Game.Framework;

// The injection marks. When a field carries several, In wins over Get, Get over GetChild, GetChild over Find.

/// <summary>Filled from the container's injection list: the first object whose exact class is the field's type.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class InAttribute : Attribute { }

/// <summary>Filled from the component's own scene object (derived classes match); an array field gets all of them.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class GetAttribute : Attribute { }

/// <summary>
/// Filled from the component's own object and its descendants. A single field also looks into inactive
/// descendants; an array field collects active ones only.
/// </summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class GetChildAttribute : Attribute { }

/// <summary>Filled from every active object of the loaded scene.</summary>
[AttributeUsage(AttributeTargets.Field, Inherited = true)]
public sealed class FindAttribute : Attribute { }

/// <summary>
/// On a non-public instance method taking one signal: the container subscribes it to the scene's bus when the
/// component is created and unsubscribes it when the component is destroyed.
/// </summary>
[AttributeUsage(AttributeTargets.Method, Inherited = true)]
public sealed class SubAttribute : Attribute { }
