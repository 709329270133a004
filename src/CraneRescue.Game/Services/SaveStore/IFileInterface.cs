namespace CraneRescue.Game.Services.SaveStore;

/// <summary>The byte-level file access of a save store.</summary>
public interface IFileInterface
{
    /// <summary>
    /// Replaces the file's content with <paramref name="bytes"/>. The array is the caller's again once the call
    /// returns (the auto-save worker reuses it), so an implementation that keeps the content copies it.
    /// </summary>
    void WriteBytes(string filePath, byte[] bytes);

    /// <summary>The file's whole content; an empty array when there is no file.</summary>
    byte[] ReadBytes(string filePath);
}
