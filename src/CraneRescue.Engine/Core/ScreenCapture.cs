namespace CraneRescue.Engine;

/// <summary>
/// Screenshots of the window: a request is kept until the windowed host has drawn the next frame, which it then
/// saves as PNG. Without a window nothing is drawn, so a request is refused with a warning.
/// </summary>
public static class ScreenCapture
{
    static string? _pending;

    /// <summary>
    /// Saves the next drawn frame to <paramref name="file"/>, or to a time-stamped file in the data folder. False,
    /// with a warning in the log, when no window draws the frames.
    /// </summary>
    public static bool CaptureScreenshot(string? file = null)
    {
        if (GameLoop.Current?.Draw == null)
        {
            Log.Warning("No window draws the frames here, so there is no screenshot to take.");
            return false;
        }
        file ??= WritableDefaultFile();
        if (file == null) return false;
        _pending = file;
        return true;
    }

    /// <summary>A time-stamped file in the data folder; none, and the player is told why, while the folder cannot be written.</summary>
    public static string? WritableDefaultFile()
    {
        if (DataFolder.CanWrite) return DefaultFile();
        Log.Warning($"Screenshot not saved: {DataFolder.Problem}.");
        Notices.Post($"Screenshot not saved: {DataFolder.Problem}.");
        return null;
    }

    /// <summary>A file name in the data folder stamped with the wall-clock time (a screenshot is about real time).</summary>
    public static string DefaultFile() => DataFolder.File($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");

    /// <summary>The file the next drawn frame goes to, taken by the drawing host; none when nobody asked.</summary>
    public static string? TakePending()
    {
        var file = _pending;
        _pending = null;
        return file;
    }

    internal static void Reset() => _pending = null;
}
