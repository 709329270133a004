/*
 * Checks that the bounded file reader accepts ordinary files only, and that pipes and devices can
 * neither block it nor feed it without end.
 */
using System.Diagnostics;
using CraneRescue.Engine;
using CraneRescue.Testing;

namespace CraneRescue.Engine.Tests.Core;

public sealed class RegularFileTests
{
    [Fact]
    public void A_regular_file_is_read_whole_a_missing_one_is_none_and_one_too_large_is_refused()
    {
        string folder = TempFolder.ForRun();
        string path = Path.Combine(folder, "save.bin");
        Assert.Null(RegularFile.ReadAll(path, 100));
        File.WriteAllBytes(path, new byte[] { 1, 2, 3 });
        // The limit is inclusive: three bytes pass with a limit of 3 and are refused with 2. A
        // missing file gives null, not an exception.
        Assert.Equal(new byte[] { 1, 2, 3 }, RegularFile.ReadAll(path, 3));
        var e = Assert.Throws<IOException>(() => RegularFile.ReadAll(path, 2));
        Assert.Contains("3 bytes", e.Message);
    }

    [Fact]
    public void A_pipe_is_refused_at_once_and_a_device_reads_as_empty()
    {
        if (OperatingSystem.IsWindows()) return;
        string fifo = Path.Combine(TempFolder.ForRun(), "save.bin");
        using (var mkfifo = Process.Start("mkfifo", new[] { fifo })) mkfifo.WaitForExit();
        // With no writer on the pipe, a plain open would wait for ever.
        var e = Assert.Throws<IOException>(() => RegularFile.ReadAll(fifo, 1 << 20));
        Assert.Contains("not a regular file", e.Message);
        // The device would supply zeros for ever, so an empty result shows that it is not read
        // until its end or up to the limit.
        Assert.Empty(RegularFile.ReadAll("/dev/zero", 1 << 20)!);
    }
}
