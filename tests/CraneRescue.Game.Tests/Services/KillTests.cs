using CraneRescue.Testing;
using System.Diagnostics;
using CraneRescue.Game.Services.SaveStore;
using CraneRescue.SaveWriter;
using static CraneRescue.Game.Tests.Services.Stores;

namespace CraneRescue.Game.Tests.Services;

public sealed class KillTests
{
    const int Kills = 12;

    // A real process that changes its store without pause is killed at random moments; every time, the file it
    // leaves is complete, and it never holds an older generation than the one the last run started from.
    [Fact]
    public void A_process_killed_while_it_writes_leaves_a_complete_file_every_time()
    {
        string path = Path.Combine(TempFolder.ForRun(), "killed.bin");
        var random = new Random(9);
        long started = -1;
        for (int kill = 0; kill < Kills; kill++)
        {
            using var writer = Start(path);
            try
            {
                long found = ReadStart(writer);
                Assert.True(found >= started, $"run {kill} started from generation {found}, older than {started}");
                Assert.True(kill == 0 || found > 0, $"run {kill} found no generation: the file was lost");
                started = found;
                // Wait until it has written past where it started, then kill it at a random moment.
                Assert.True(SpinWait.SpinUntil(() => GenerationOnDisk(path) > found, TimeSpan.FromSeconds(20)), "the writer never wrote");
                Thread.Sleep(random.Next(1, 40));
            }
            finally
            {
                // The writer never stops by itself: a failed check must not leave it running.
                writer.Kill();
                writer.WaitForExit();
            }

            CheckWhole(File.ReadAllBytes(path));
        }
    }

    static void CheckWhole(byte[] file)
    {
        Assert.True(file.Length >= 256 && (file.Length & (file.Length - 1)) == 0, $"a file of {file.Length} bytes");
        var data = Decode(file);
        byte[]? again = null;
        Assert.Equal(file, SaveFileFormat.Encode(data, ref again));
        var store = From(file);
        long generation = store.GetLong(SaveWriterIds.Generation, -1);
        string text = store.GetString(SaveWriterIds.Text, "");
        long textGeneration = long.Parse(text[..text.IndexOf(':')]);
        Assert.Equal(SaveWriterIds.TextOf(textGeneration), text);
        Assert.InRange(textGeneration, generation - 1, generation);
    }

    static long GenerationOnDisk(string path)
    {
        try { return From(File.ReadAllBytes(path)).GetLong(SaveWriterIds.Generation, -1); }
        catch (IOException) { return -1; }
    }

    static Process Start(string path)
    {
        string dll = Path.Combine(AppContext.BaseDirectory, "CraneRescue.SaveWriter.dll");
        string? host = Environment.ProcessPath;
        var info = host != null && Path.GetFileNameWithoutExtension(host) == "dotnet"
            ? new ProcessStartInfo(host) { ArgumentList = { dll } }
            : new ProcessStartInfo(Path.ChangeExtension(dll, OperatingSystem.IsWindows() ? ".exe" : null));
        info.ArgumentList.Add(path);
        info.RedirectStandardOutput = true;
        info.RedirectStandardInput = true; // closed with this process, which ends the writer too
        info.UseShellExecute = false;
        return Process.Start(info) ?? throw new InvalidOperationException("the writer did not start");
    }

    static long ReadStart(Process writer)
    {
        string? line = writer.StandardOutput.ReadLine();
        Assert.NotNull(line);
        Assert.StartsWith("start ", line);
        return long.Parse(line["start ".Length..]);
    }
}
