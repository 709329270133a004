namespace CraneRescue.Engine;

/// <summary>
/// Stand-in for the social-network SDK: an is-initialised query, initialisation (with optional completion and
/// visibility callbacks and an authorisation response), app activation and app events with a name, an optional
/// value to sum and a string-keyed parameter map. Every call lands in the event log.
/// </summary>
public static class SocialNetworkSdk
{
    public const string Name = "social-network";

    static bool _initialised;

    /// <summary>The is-initialised query; recorded like every other call.</summary>
    public static bool IsInitialised
    {
        get
        {
            ServiceLog.Record(Name, "isInitialised", ServiceLog.Arg("result", _initialised));
            return _initialised;
        }
    }

    /// <summary>
    /// Initialises the SDK. The real service confirms later; here it is ready at once and the completion callback,
    /// if any, runs before this returns.
    /// </summary>
    public static void Initialise(Action? completed = null, Action<bool>? visibilityChanged = null, string? authorisationResponse = null)
    {
        ServiceLog.Record(Name, "initialise",
            ServiceLog.Arg("completionCallback", completed != null),
            ServiceLog.Arg("visibilityCallback", visibilityChanged != null),
            ServiceLog.Arg("authorisationResponse", authorisationResponse != null));
        _initialised = true;
        completed?.Invoke();
    }

    public static void ActivateApp()
    {
        if (!_initialised) Log.Warning("Social network: app activation before the SDK was initialised.");
        ServiceLog.Record(Name, "activateApp");
    }

    /// <summary>An app event; the parameter map is copied, so the caller may reuse its own.</summary>
    public static void LogAppEvent(string eventName, float? valueToSum = null, IReadOnlyDictionary<string, object?>? parameters = null)
    {
        if (!_initialised) Log.Warning($"Social network: app event {eventName} before the SDK was initialised.");
        KeyValuePair<string, object?>[]? copy = null;
        if (parameters != null)
        {
            copy = new KeyValuePair<string, object?>[parameters.Count];
            int i = 0;
            foreach (var kv in parameters) copy[i++] = kv;
        }
        ServiceLog.Record(Name, "appEvent",
            ServiceLog.Arg("name", eventName),
            ServiceLog.Arg("valueToSum", valueToSum),
            ServiceLog.Arg("parameters", copy));
    }

    /// <summary>Forgets the process-wide state, as a fresh process would.</summary>
    public static void Reset() => _initialised = false;
}
