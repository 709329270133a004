using CraneRescue.Engine;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// Save files on the local file system. A write replaces the file crash-safely: at every moment the file on disk
/// holds either the whole old or the whole new content. A file in a data folder this copy of the game may not
/// write (another copy owns it, or it cannot be used) is read but never written: the player was told once that
/// this copy saves nothing, and the store keeps its changes in memory, as the preferences do.
/// </summary>
public sealed class LocalFileInterface : IFileInterface
{
    public void WriteBytes(string filePath, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (!DataFolder.CanWrite && DataFolder.Holds(filePath)) return;
        AtomicFile.Replace(filePath, bytes);
    }

    /// <summary>
    /// The file's bytes, or none when there is no file. Only a regular file up to the largest save file is read:
    /// a pipe, or a file too large to be one, is refused with an <see cref="IOException"/>.
    /// </summary>
    public byte[] ReadBytes(string filePath) =>
        RegularFile.ReadAll(filePath, SaveFileFormat.LargestFile) ?? Array.Empty<byte>();
}
