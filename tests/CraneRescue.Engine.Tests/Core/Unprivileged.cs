using System.Runtime.InteropServices;

namespace CraneRescue.Engine.Tests.Core;

/// <summary>
/// Root reads and writes every file whatever its permissions, so a test run as root cannot meet "permission
/// denied". This takes that power away from the calling thread only (Linux keeps capabilities per thread) for the
/// length of a using block. Not root: nothing to take away.
/// </summary>
internal static class Unprivileged
{
    const uint Version3 = 0x20080522;
    const uint DacOverride = 1u << 1, DacReadSearch = 1u << 2;

    [StructLayout(LayoutKind.Sequential)]
    struct Header { public uint Version; public int Pid; }

    [StructLayout(LayoutKind.Sequential)]
    struct Data { public uint Effective, Permitted, Inheritable; }

    [DllImport("libc", SetLastError = true)]
    static extern int capget(ref Header header, [In, Out] Data[] data);

    [DllImport("libc", SetLastError = true)]
    static extern int capset(ref Header header, Data[] data);

    public static IDisposable OnThisThread()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return new Restore(null);
        var header = new Header { Version = Version3 };
        var saved = new Data[2];
        if (capget(ref header, saved) != 0) throw new InvalidOperationException($"capget failed ({Marshal.GetLastPInvokeError()})");
        var lowered = (Data[])saved.Clone();
        lowered[0].Effective &= ~(DacOverride | DacReadSearch);
        if (capset(ref header, lowered) != 0) throw new InvalidOperationException($"capset failed ({Marshal.GetLastPInvokeError()})");
        return new Restore(saved);
    }

    sealed class Restore(Data[]? saved) : IDisposable
    {
        public void Dispose()
        {
            if (saved == null) return;
            var header = new Header { Version = Version3 };
            capset(ref header, saved);
        }
    }
}
