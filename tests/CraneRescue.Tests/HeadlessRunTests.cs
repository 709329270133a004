/*
 * Runs the program headless over a copy of the shipped content with one level broken, and checks
 * its exit code and messages.
 */
using CraneRescue.Engine;

namespace CraneRescue.Tests;

/// <summary>The command line's headless runs over content a level author broke.</summary>
public sealed class HeadlessRunTests
{
    [Fact]
    public void A_level_that_cannot_be_loaded_is_told_without_a_stack_trace_play_goes_on_and_the_run_exits_non_zero()
    {
        using var content = new TempFolder().Fill(Path.Combine(AppContext.BaseDirectory, "content"));
        // The file is valid JSON, but its tag is a number, so the error has to name the field.
        File.WriteAllText(Path.Combine(content.Path, "scenes", "level02.json"), "{ \"objects\": [ { \"name\": \"Crane\", \"tag\": 7 } ] }");
        string data = TempFolder.ForRun();
        File.WriteAllText(Path.Combine(data, StoredPreferences.FileName), "{ \"CurrentScene\": 2 }");
        var (code, output, error) = ProgramRuns.Here("--headless", "--frames", "30", "--content", content.Path, "--data-dir", data);

        Assert.Equal(2, code);
        Assert.Contains("scene 'Level 3' (build index 3)", output);
        Assert.Contains("level02.json", error);
        Assert.Contains("field 'tag'", error);
        // .NET starts each stack trace line with these characters.
        Assert.DoesNotContain("   at ", error);
    }
}
