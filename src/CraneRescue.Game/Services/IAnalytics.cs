namespace CraneRescue.Game.Services;

/// <summary>One analytics service, in its own vocabulary. The number is the level number the caller chooses.</summary>
public interface IAnalytics
{
    void CustomEvent(string id);
    void LevelStart(int index);
    void LevelFinish(int index);
    void FailLevel(int level);
    void Restart(int level);
}
