/*
 * Carries the settings AttributionSdk.Start reads; token, environment and suppress flag are fixed
 * at construction, while log level and background sending stay settable.
 */
namespace CraneRescue.Engine;

/// <summary>The attribution SDK's start-up configuration.</summary>
public sealed class AttributionConfig
{
    public AttributionConfig(string appToken, AttributionEnvironment environment, bool allowSuppressLogLevel = false)
    {
        // A null token is stored as empty, so AppToken is never null.
        AppToken = appToken ?? "";
        Environment = environment;
        AllowSuppressLogLevel = allowSuppressLogLevel;
    }

    public string AppToken { get; }
    public AttributionEnvironment Environment { get; }
    public bool AllowSuppressLogLevel { get; }
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
    public bool SendInBackground { get; set; }
}
