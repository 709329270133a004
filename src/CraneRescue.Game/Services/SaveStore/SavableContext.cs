namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Where a save store keeps its file.</summary>
public struct SavableContext
{
    public string SourceFilePath;

    public SavableContext(string sourceFilePath) => SourceFilePath = sourceFilePath;
}
