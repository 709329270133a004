using System.Diagnostics;

namespace CraneRescue.Game.Tests.Storage;

/// <summary>
/// A small real file system in memory, mounted for one test and filled to the last byte: a full disk without
/// touching the machine's disks. Mounting needs root on Linux; elsewhere the tests that need it are skipped.
/// </summary>
public sealed class Tmpfs : IDisposable
{
    static readonly Lazy<string?> Unavailable = new(Probe);

    Tmpfs(string path) => Path = path;

    public string Path { get; }

    /// <summary>Why no tmpfs can be mounted here, or null when one can.</summary>
    public static string? WhyUnavailable => Unavailable.Value;

    public static Tmpfs Mount(int kilobytes)
    {
        string dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cranerescue-tests", "tmpfs-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        if (Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", dir) != 0)
        {
            Directory.Delete(dir);
            throw new InvalidOperationException($"tmpfs not mounted on {dir}");
        }
        return new Tmpfs(dir);
    }

    /// <summary>Fills the disk to its last byte with one file; returns that file so the test can free the space.</summary>
    public string Fill()
    {
        string filler = System.IO.Path.Combine(Path, "filler");
        var chunk = new byte[4096];
        using var f = new FileStream(filler, FileMode.Append, FileAccess.Write, FileShare.None, bufferSize: 0);
        try
        {
            while (true) f.Write(chunk, 0, chunk.Length);
        }
        catch (IOException) { }
        try
        {
            while (true) f.Write(chunk, 0, 1); // the last bytes of a partly used page
        }
        catch (IOException) { }
        return filler;
    }

    public void Dispose()
    {
        if (Run("umount", Path) != 0) Run("umount", "-l", Path);
        try { Directory.Delete(Path); }
        catch (IOException) { }
    }

    static string? Probe()
    {
        if (!OperatingSystem.IsLinux()) return "tmpfs is a Linux file system";
        if (!Environment.IsPrivilegedProcess) return "mounting a tmpfs needs root";
        try
        {
            using var t = Mount(16);
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"no tmpfs could be mounted here ({e.Message})";
        }
    }

    static int Run(string program, params string[] args)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        return p.ExitCode;
    }
}

/// <summary>A test on a full disk; skipped where no tmpfs can be mounted (not root, not Linux).</summary>
public sealed class FullDiskFactAttribute : FactAttribute
{
    public FullDiskFactAttribute()
    {
        if (Tmpfs.WhyUnavailable is string why) Skip = why;
    }
}
