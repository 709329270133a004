/*
 * Sets the attribution SDK's log threshold, compared by declaration order.
 */
namespace CraneRescue.Engine;

/// <summary>
/// Keep the order: AttributionSdk.Start logs success only for Verbose through Info.
/// </summary>
public enum AttributionLogLevel { Verbose, Debug, Info, Warn, Error, Assert, Suppress }
