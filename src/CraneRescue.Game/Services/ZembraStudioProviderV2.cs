using CraneRescue.Engine;

namespace CraneRescue.Game.Services;

/// <summary>Level reports as social-network app events. Interchangeable with the other providers; not used by default.</summary>
public sealed class ZembraStudioProviderV2 : IAnalytics
{
    /// <summary>The event every report is paired with, summed by one.</summary>
    public const string SpentCreditsEvent = "fb_mobile_spent_credits";

    public ZembraStudioProviderV2()
    {
        if (!SocialNetworkSdk.IsInitialised) SocialNetworkSdk.Initialise();
    }

    public void CustomEvent(string id) =>
        SocialNetworkSdk.LogAppEvent(SpentCreditsEvent, 1.0f, new Dictionary<string, object?> { ["param"] = id });

    public void LevelStart(int level) => LogLevelImp("level_start", level);
    public void LevelFinish(int level) => LogLevelImp("level_finish", level);
    public void FailLevel(int level) => LogLevelImp("level_fail", level);
    public void Restart(int level) => LogLevelImp("level_restart", level);

    void LogLevelImp(string type, int level)
    {
        var parameters = new Dictionary<string, object?> { ["level"] = level };
        SocialNetworkSdk.LogAppEvent(SpentCreditsEvent, 1.0f, parameters);
        SocialNetworkSdk.LogAppEvent(type, level, parameters);
    }
}
