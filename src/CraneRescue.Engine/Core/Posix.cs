using System.Runtime.InteropServices;

namespace CraneRescue.Engine;

/// <summary>The few C library calls the file helpers need where .NET has no equivalent (Linux and macOS).</summary>
internal static class Posix
{
    const string Library = "libc";

    public const int ReadOnly = 0;
    /// <summary>O_NONBLOCK: opening a pipe that has no writer returns at once instead of waiting for one.</summary>
    public static int NonBlocking => OperatingSystem.IsMacOS() ? 0x4 : 0x800;

    [DllImport(Library, EntryPoint = "open", SetLastError = true)]
    public static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport(Library, EntryPoint = "fsync", SetLastError = true)]
    public static extern int FSync(int fd);

    [DllImport(Library, EntryPoint = "close", SetLastError = true)]
    public static extern int Close(int fd);
}
