using CraneRescue.Engine;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>Where save files live.</summary>
public static class FileUtils
{
    /// <summary>
    /// The context of a save file of this name in the player's data folder, beside the preferences. The name is
    /// a plain file name: a path would let a store write outside the data folder.
    /// </summary>
    public static SavableContext InDataFolder(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        if (fileName != Path.GetFileName(fileName) || fileName is "." or ".." || fileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"'{fileName}' is not a plain file name.", nameof(fileName));
        return new SavableContext(DataFolder.File(fileName));
    }
}
