/*
 * Checks that replacing a file leaves either the whole old content or the whole new content,
 * wherever the work stops. A hook called at each step throws to cut the replacement short, and the
 * tests then read the target and look for the temporary file beside it.
 */
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public sealed class AtomicFileTests
{
    static readonly byte[] Old = "the old content, whole"u8.ToArray();
    static readonly byte[] New = "the new content, longer than the old one"u8.ToArray();

    // A throw from the hook stands for a crash at that step: nothing after it runs.
    [Theory]
    [InlineData(nameof(AtomicFileStep.TemporaryOpened), false)]
    [InlineData(nameof(AtomicFileStep.TemporaryWritten), false)]
    [InlineData(nameof(AtomicFileStep.TemporaryFlushed), false)]
    [InlineData(nameof(AtomicFileStep.Renamed), true)]
    public void A_write_stopped_at_any_step_leaves_the_whole_old_or_the_whole_new_file(string stepName, bool newExpected)
    {
        // The step travels as a name and is parsed back here; the rename is the point from which
        // the new content is expected.
        var step = Enum.Parse<AtomicFileStep>(stepName);
        string path = Path.Combine(TempFolder.ForRun(), "save.bin");
        File.WriteAllBytes(path, Old);
        AtomicFile.StepHook = s => { if (s == step) throw new IOException($"stopped at {s}"); };
        // The hook is static, so it is cleared even when the assertion fails; otherwise the next
        // replacement would throw too.
        try { Assert.Throws<IOException>(() => AtomicFile.Replace(path, New)); }
        finally { AtomicFile.StepHook = null; }

        Assert.Equal(newExpected ? New : Old, File.ReadAllBytes(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));

        // A stopped attempt must not block a later one.
        AtomicFile.Replace(path, Old);
        Assert.Equal(Old, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_temporary_file_left_by_a_killed_run_does_not_get_in_the_way()
    {
        string path = Path.Combine(TempFolder.ForRun(), "save.bin");
        // The leftover is far longer than the 40 bytes of new content, so writing over it without
        // truncating would leave a visible tail.
        File.WriteAllBytes(AtomicFile.TemporaryPathOf(path), new byte[5000]);

        AtomicFile.Replace(path, New);

        Assert.Equal(New, File.ReadAllBytes(path));
        Assert.False(File.Exists(AtomicFile.TemporaryPathOf(path)));
    }

    [Fact]
    public void A_missing_folder_is_reported_to_the_caller_and_creates_nothing()
    {
        string folder = Path.Combine(TempFolder.ForRun(), "gone");
        Assert.Throws<DirectoryNotFoundException>(() => AtomicFile.Replace(Path.Combine(folder, "save.bin"), New));
        Assert.False(Directory.Exists(folder));
    }
}
