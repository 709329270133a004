namespace CraneRescue.Engine;

/// <summary>
/// Stand-in for the mobile attribution SDK: started once with a configuration (app token, environment, log level,
/// background sending). The start lands in the event log with the token masked; the full configuration stays in
/// memory as <see cref="Config"/>.
/// </summary>
public static class AttributionSdk
{
    public const string Name = "attribution";
    public const int AppTokenLength = 12;

    /// <summary>The configuration the SDK was started with; none until a start was accepted.</summary>
    public static AttributionConfig? Config { get; private set; }
    public static bool IsStarted => Config != null;

    /// <summary>Twelve lowercase letters and digits.</summary>
    public static bool IsValidAppToken(string? token)
    {
        if (token == null || token.Length != AppTokenLength) return false;
        foreach (char c in token)
            if (c is not (>= 'a' and <= 'z' or >= '0' and <= '9')) return false;
        return true;
    }

    /// <summary>Starts the SDK; a malformed app token is refused with a log line, as the service would refuse it.</summary>
    public static bool Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        bool valid = IsValidAppToken(config.AppToken);
        bool host = Component.IsAlive(AttributionHost.Current);
        ServiceLog.Record(Name, "start",
            ServiceLog.Arg("appToken", Mask(config.AppToken)),
            ServiceLog.Arg("environment", config.Environment.ToString()),
            ServiceLog.Arg("allowSuppressLogLevel", config.AllowSuppressLogLevel),
            ServiceLog.Arg("logLevel", config.LogLevel.ToString()),
            ServiceLog.Arg("sendInBackground", config.SendInBackground),
            ServiceLog.Arg("accepted", valid));
        if (!valid)
        {
            Log.Error($"Attribution: the app token must be {AppTokenLength} lowercase letters and digits; the SDK was not started.");
            return false;
        }
        if (!host) Log.Warning("Attribution: started without a host object.");
        Config = config;
        if (config.LogLevel <= AttributionLogLevel.Info)
            Log.Info($"Attribution: started ({config.Environment}, sending in background {(config.SendInBackground ? "on" : "off")}).");
        return true;
    }

    /// <summary>The token as written to the event log: only its last four characters.</summary>
    public static string Mask(string? token)
    {
        if (string.IsNullOrEmpty(token)) return "";
        int shown = Math.Min(4, token.Length / 3);
        return new string('*', token.Length - shown) + token[^shown..];
    }

    /// <summary>Forgets the process-wide state, as a fresh process would.</summary>
    public static void Reset() => Config = null;
}
