/*
 * Selects the attribution environment, which AttributionSdk.Start logs by member name.
 */
namespace CraneRescue.Engine;

public enum AttributionEnvironment { Sandbox, Production }
