namespace CraneRescue.Engine;

/// <summary>
/// Replaces a file so that a crash, a kill or a power cut at any moment leaves either the whole old or the whole
/// new content on disk, never a short or empty file: the content goes to a temporary file beside it, which is
/// flushed to disk and renamed over the old one, and then the folder is flushed so the rename itself is durable.
/// </summary>
public static class AtomicFile
{
    /// <summary>The suffix of the temporary file beside the file being replaced.</summary>
    public const string TemporarySuffix = ".tmp";

    /// <summary>Called before each step on the writing thread; a test throws from it to stop the write there.</summary>
    [ThreadStatic] internal static Action<AtomicFileStep>? StepHook;

    public static string TemporaryPathOf(string path) => path + TemporarySuffix;

    /// <summary>Replaces the file's content with <paramref name="bytes"/>.</summary>
    public static void Replace(string path, byte[] bytes) =>
        Replace(path, bytes, static (stream, b) => stream.Write(b, 0, b.Length));

    /// <summary>
    /// Replaces the file's content with what <paramref name="write"/> writes to the stream. Errors of the file
    /// system (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>) reach the caller, with the
    /// old file left as it was and the temporary file removed.
    /// </summary>
    public static void Replace<TState>(string path, TState state, Action<Stream, TState> write)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(write);
        string temp = TemporaryPathOf(path);
        bool renamed = false;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke(AtomicFileStep.TemporaryOpened);
                write(stream, state);
                StepHook?.Invoke(AtomicFileStep.TemporaryWritten);
                stream.Flush(flushToDisk: true);
            }
            StepHook?.Invoke(AtomicFileStep.TemporaryFlushed);
            File.Move(temp, path, overwrite: true);
            renamed = true;
            StepHook?.Invoke(AtomicFileStep.Renamed);
            FlushFolder(Path.GetDirectoryName(Path.GetFullPath(path)));
        }
        catch when (!renamed)
        {
            // A half-written temporary file is of no use to anyone; a full disk wants the space back.
            try { File.Delete(temp); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    // The rename is only durable once the folder's entry is on disk. Windows journals the rename with the file.
    static void FlushFolder(string? folder)
    {
        if (string.IsNullOrEmpty(folder) || OperatingSystem.IsWindows()) return;
        try
        {
            int fd = Posix.Open(folder, Posix.ReadOnly);
            if (fd < 0) return;
            Posix.FSync(fd);
            Posix.Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A platform without these calls keeps the rename as the file system orders it.
        }
    }
}
