using System.Diagnostics;

namespace CraneRescue.Engine;

/// <summary>
/// Opens a web address in the system's browser. Only absolute http and https addresses are passed on, as one
/// argument to the platform's opener and never through a shell; anything else is refused with a log line.
/// </summary>
public static class Browser
{
    public const string Name = "browser";

    static readonly Func<ProcessStartInfo, bool> SystemStarter = StartProcess;

    /// <summary>Starts the opener process; replaced in tests so that no browser is launched.</summary>
    public static Func<ProcessStartInfo, bool> Starter { get; set; } = SystemStarter;

    /// <summary>Puts back the system's process starter.</summary>
    public static void UseSystemStarter() => Starter = SystemStarter;

    /// <summary>Opens the address; false when it was refused or the opener could not be started.</summary>
    public static bool OpenAddress(string? address)
    {
        if (!TryNormalise(address, out string normalised))
        {
            ServiceLog.Record(Name, "open", ServiceLog.Arg("address", address), ServiceLog.Arg("outcome", "refused"));
            Log.Warning($"Browser: refused to open '{address}': only http and https addresses are opened.");
            return false;
        }
        var info = OpenerFor(normalised);
        bool started;
        try { started = Starter(info); }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or PlatformNotSupportedException)
        {
            Log.Warning($"Browser: could not start {info.FileName} for {normalised}: {e.Message}");
            started = false;
        }
        ServiceLog.Record(Name, "open", ServiceLog.Arg("address", normalised), ServiceLog.Arg("outcome", started ? "opened" : "failed"));
        return started;
    }

    /// <summary>
    /// An absolute http or https address, in its escaped form (no spaces or control characters survive), or false.
    /// </summary>
    public static bool TryNormalise(string? address, out string normalised)
    {
        normalised = "";
        if (string.IsNullOrWhiteSpace(address)) return false;
        foreach (char c in address)
            if (char.IsControl(c)) return false;
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)) return false;
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(uri.Host)) return false;
        normalised = uri.AbsoluteUri;
        return true;
    }

    /// <summary>The platform's opener with the address as its only argument, without a shell.</summary>
    public static ProcessStartInfo OpenerFor(string address)
    {
        string opener = OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(opener)
        {
            UseShellExecute = false,
            CreateNoWindow = true,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
        };
        info.ArgumentList.Add(address);
        return info;
    }

    /// <summary>What the player is told when no browser opened: that it did not, and where to go instead.</summary>
    public static string NoBrowserNotice(string address) => $"No web browser could be opened here. The page is at {address}";

    static bool StartProcess(ProcessStartInfo info)
    {
        var process = Process.Start(info);
        if (process == null) return false;
        // The opener may start and still find no browser; it says so by its exit code, a moment later.
        string address = info.ArgumentList.Count > 0 ? info.ArgumentList[0] : "";
        Task.Run(() =>
        {
            using (process)
            {
                if (!process.WaitForExit(20_000) || process.ExitCode == 0) return;
                Log.Warning($"Browser: {info.FileName} found no browser for {address} (exit code {process.ExitCode}).");
                Notices.Post(NoBrowserNotice(address));
            }
        });
        return true;
    }
}
