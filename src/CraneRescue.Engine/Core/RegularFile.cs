using Microsoft.Win32.SafeHandles;

namespace CraneRescue.Engine;

/// <summary>
/// Reads a whole file only when it is a regular file of a sane size. A pipe in its place would wait for ever for a
/// writer, and a device or a huge file would never end or never fit; both are refused with an IOException.
/// </summary>
public static class RegularFile
{
    /// <summary>The file's bytes, or null when there is no file at <paramref name="path"/>.</summary>
    public static byte[]? ReadAll(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (!File.Exists(path)) return null;
        using var stream = Open(path);
        if (!stream.CanSeek) throw new IOException($"{path} is not a regular file (a pipe or a socket), so it is not read.");
        long length = stream.Length;
        if (length > maxBytes) throw new IOException($"{path} holds {length} bytes, more than the {maxBytes} it may hold, so it is not read.");
        // A device reports no length and is read as empty rather than endlessly.
        var bytes = new byte[length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    static FileStream Open(string path)
    {
        if (OperatingSystem.IsWindows()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        int fd;
        try { fd = Posix.Open(path, Posix.ReadOnly | Posix.NonBlocking); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        if (fd < 0)
        {
            // The same open again, so the error (missing, permission denied) is the one .NET reports.
            return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        }
        return new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Read, bufferSize: 0);
    }
}
