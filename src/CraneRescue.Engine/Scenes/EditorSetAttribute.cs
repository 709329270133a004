namespace CraneRescue.Engine;

/// <summary>Marks a non-public field whose value comes from the scene file (an editor-set value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorSetAttribute : Attribute { }
