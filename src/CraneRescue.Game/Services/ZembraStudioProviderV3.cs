using CraneRescue.Engine;
using CraneRescue.Game.Util;

namespace CraneRescue.Game.Services;

/// <summary>Level calls to the publisher kit, with the number of starts since the last completed level.</summary>
public sealed class ZembraStudioProviderV3 : IAnalytics
{
    public const string AttemptPrefsId = "Attempt";

    /// <summary>Level starts since the last completed level, kept across levels and launches.</summary>
    public static int Attempt
    {
        get => StoredPreferences.GetInt(AttemptPrefsId, 0);
        private set => StoredPreferences.SetInt(AttemptPrefsId, value);
    }

    public void CustomEvent(string id) => PublisherKit.DebugEvent(id);

    public void LevelStart(int index)
    {
        Attempt = Saturating.Add(Attempt, 1);
        PublisherKit.LevelStart(index, Attempt);
    }

    public void LevelFinish(int index)
    {
        PublisherKit.LevelComplete(index, Attempt);
        Attempt = 0;
    }

    public void FailLevel(int level) => PublisherKit.LevelFail(level, Attempt);

    public void Restart(int level) => PublisherKit.LevelRestart(level, Attempt);
}
