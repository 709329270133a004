namespace CraneRescue.Engine;

/// <summary>
/// The text of a content file: a scene, template, asset, clip, controller or the build list. Only a regular file of
/// sane size is read, since a pipe would wait for ever and a device or a huge file would fill the memory; a file
/// that cannot be read is refused like a malformed one, with a <see cref="SceneFileException"/> naming it.
/// </summary>
public static class ContentFile
{
    /// <summary>The largest content file read; the largest level is a few hundred kilobytes.</summary>
    public const long MaxBytes = 64L << 20;

    /// <summary>The text of the file at <paramref name="path"/>; <paramref name="name"/> names it in the message.</summary>
    public static string ReadText(string path, string name)
    {
        byte[]? bytes;
        try { bytes = RegularFile.ReadAll(path, MaxBytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SceneFileException(name, "", "", $"the file cannot be read ({e.Message.TrimEnd('.')})");
        }
        if (bytes == null) throw new SceneFileException(name, "", "", "the file does not exist");
        // As File.ReadAllText: UTF-8 unless a byte-order mark says otherwise.
        using var reader = new StreamReader(new MemoryStream(bytes, writable: false), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }
}
