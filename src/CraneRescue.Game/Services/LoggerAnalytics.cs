using CraneRescue.Engine;

namespace CraneRescue.Game.Services;

/// <summary>Writes each call to the engine log, in the console's colour markup, and sends nothing.</summary>
public sealed class LoggerAnalytics : IAnalytics
{
    public void CustomEvent(string id) => Log.Info("<color=red>Custom_" + id + "</color>");
    public void LevelStart(int index) => Log.Info($"<color=red>LevelStart_{index}</color>");
    public void LevelFinish(int index) => Log.Info($"<color=red>LevelFinish_{index}</color>");
    public void FailLevel(int level) => Log.Info($"<color=red>FailLevel_{level}</color>");
    public void Restart(int level) => Log.Info($"<color=red>Restart_{level}</color>");
}
