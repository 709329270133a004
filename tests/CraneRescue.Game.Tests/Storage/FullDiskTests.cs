/*
 * Runs the real game with its data folder on a 256 KB tmpfs that is already full, so writes to the
 * log, the event log and the preferences fail while level 1 is won. Console.Error is captured to
 * count the complaints, and Notices is read for what the player is told. Then the filler is
 * deleted, one more line goes to each log, and the host's disposal stores the preferences. The
 * files are read back last, once the host is gone and the log closed.
 */
using System.Text.Json;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Tests.Storage;

/// <summary>Level 1 played to its win on a disk with no byte left, then the space comes back.</summary>
public sealed class FullDiskTests
{
    /// <summary>
    /// Counts lines that contain the part, not occurrences within a line.
    /// </summary>
    static int Lines(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));

    [FullDiskFact]
    public void A_win_on_a_full_disk_is_kept_each_file_tells_its_first_failure_once_and_no_line_merges_once_space_returns()
    {
        using var disk = Tmpfs.Mount(256);
        string events = Path.Combine(disk.Path, ServiceLog.FileName);
        string log = Path.Combine(disk.Path, Log.FileName);
        string prefs = Path.Combine(disk.Path, StoredPreferences.FileName);
        // The event log of an earlier run ends 64 bytes before the end of its page: the next line is cut short there.
        const string head = "{\"service\":\"earlier\",\"call\":\"run\",\"note\":\"", tail = "\"}\n";
        // The x run makes the file exactly 4096 - 64 = 4032 bytes, newline included; the text is
        // ASCII, so characters equal bytes.
        File.WriteAllText(events, head + new string('x', 4096 - 64 - head.Length - tail.Length) + tail);
        // Has to come after the event log is written, or there would be no room left for it.
        string filler = disk.Fill();

        var error = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(TextWriter.Synchronized(error));
        // Notices posted from here on are this test's own; the count serves as the start index
        // below.
        int notices = Notices.Posted;
        try
        {
            using (var host = GameFixture.Real(disk.Path))
            {
                Log.OpenFile(disk.Path);
                host.Load(0);
                var session = new AutoplaySession(host.Input, levels: 2);
                for (int frame = 0; frame < 60 * 200 && SceneLoader.ActiveBuildIndex != 2; frame++)
                {
                    session.BeforeFrame();
                    host.Step();
                }
                Assert.Equal(2, SceneLoader.ActiveBuildIndex); // level 1 won and the next one begun
                Assert.Equal(AutoplayOutcome.Won, session.Results[0].Outcome);
                foreach (string file in new[] { log, events, prefs })
                {
                    Assert.Equal(1, Lines(error.ToString(), file + " cannot be written"));
                    Assert.Contains("free some space", error.ToString());
                }
                Assert.True(WriteFailures.CountFor(log) > 1, "later log lines are counted");
                var posted = Enumerable.Range(notices, Notices.Posted - notices).Select(Notices.Get).ToList();
                Assert.Contains(posted, n => n!.StartsWith("Progress not saved: the disk is full"));

                // Space must return while the host is alive, because its disposal makes the write
                // that has to succeed.
                File.Delete(filler);
                PublisherKit.DebugEvent("space again");
                Log.Info("space again");
            } // the exit writes the newest preferences
            Log.CloseFile();

            var calls = ServiceLog.ReadFile(events);
            Assert.Equal("earlier", calls[0].GetProperty("service").GetString());
            Assert.Equal("space again", calls[^1].GetProperty("message").GetString());
            var lines = File.ReadAllLines(events);
            Assert.Equal(lines.Length - 1, calls.Count); // the cut line alone is skipped, and nothing merged into it
            Assert.Contains(File.ReadAllLines(log), l => l.EndsWith("[info] space again"));
            // Takes the values from the file again, so the checks prove what reached the disk and
            // not what was in memory.
            StoredPreferences.Reload();
            Assert.Equal(2, StoredPreferences.GetInt(SceneProgression.CurrentSceneKey));
            Assert.Equal(2, StoredPreferences.GetInt(SceneProgression.TotalFinishedScenesKey));
        }
        finally
        {
            // Console.Error belongs to the whole process, so it is put back even when an assertion
            // fails.
            Console.SetError(oldError);
            Log.CloseFile();
        }
    }
}
