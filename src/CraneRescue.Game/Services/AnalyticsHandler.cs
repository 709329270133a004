using CraneRescue.Engine;

namespace CraneRescue.Game.Services;

/// <summary>
/// The scene's analytics service: forwards every level call to a fixed set of providers. Of finish, fail and
/// restart only the first reaches the providers, so one level is reported as ended once.
/// </summary>
public sealed class AnalyticsHandler : ScriptComponent
{
    IAnalytics[] _providers = Array.Empty<IAnalytics>();
    bool _wasSentTransition;

    /// <summary>The providers in the order they are called.</summary>
    public IReadOnlyList<IAnalytics> Providers => _providers;

    protected override void OnCreated()
    {
        _wasSentTransition = false;
        _providers = new IAnalytics[] { new ZembraStudioProviderV3(), new GameAnalyticsProvider() };
    }

    public void LevelStart(int index)
    {
        foreach (var p in _providers) Guard(p, static (a, n) => a.LevelStart(n), index);
    }

    public void LevelFinish(int index)
    {
        if (_wasSentTransition) return;
        foreach (var p in _providers) Guard(p, static (a, n) => a.LevelFinish(n), index);
        _wasSentTransition = true;
    }

    public void LevelFail(int index)
    {
        if (_wasSentTransition) return;
        foreach (var p in _providers) Guard(p, static (a, n) => a.FailLevel(n), index);
        _wasSentTransition = true;
    }

    public void Restart(int index)
    {
        if (_wasSentTransition) return;
        foreach (var p in _providers) Guard(p, static (a, n) => a.Restart(n), index);
        _wasSentTransition = true;
    }

    /// <summary>Free-form events are not forwarded.</summary>
    public void CustomEvent(string id) { }

    // Reporting is fire-and-forget: a failing provider must not stop the others or the level flow.
    static void Guard(IAnalytics provider, Action<IAnalytics, int> call, int number)
    {
        try { call(provider, number); }
        catch (Exception e) { Log.Error($"Analytics provider {provider.GetType().Name} failed: {e}"); }
    }
}
