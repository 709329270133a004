namespace CraneRescue.Engine;

/// <summary>The states a level goes through in a progression event.</summary>
public enum ProgressionStatus { Start, Complete, Fail }
