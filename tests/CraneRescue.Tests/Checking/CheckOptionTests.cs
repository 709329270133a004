/*
 * Runs the whole program with --check in this process and reads its exit code and output. The exit
 * codes tell the outcomes apart: 0 for no problems, 1 for problems found and 64 for options that
 * do not go together.
 */
namespace CraneRescue.Tests.Checking;

/// <summary>The program's --check: one line per problem, and the exit code says whether there were any.</summary>
public sealed class CheckOptionTests
{
    static (int Code, string Out, string Error) Run(params string[] args) => ProgramRun.Run(args);

    [Fact]
    public void The_shipped_build_checks_clean()
    {
        var (code, output, _) = Run("--check");
        // The output is passed as the failure message, so a failing run shows which scenes have
        // problems.
        Assert.True(code == 0, output);
        Assert.EndsWith("scenes: no problems.", output.TrimEnd());
    }

    [Fact]
    public void A_scene_the_loader_refuses_is_a_problem_with_the_loader_s_message()
    {
        using var content = new TempFolder();
        Directory.CreateDirectory(Path.Combine(content.Path, "scenes"));
        File.WriteAllText(Path.Combine(content.Path, "build.json"), """{"scenes": ["scenes/good.json", "scenes/bad.json"]}""");
        File.WriteAllText(Path.Combine(content.Path, "scenes", "good.json"), """{"objects": [{"name": "Empty"}]}""");
        File.WriteAllText(Path.Combine(content.Path, "scenes", "bad.json"), """{"objects": [{"name": "Box", "position": "here"}]}""");

        var (code, output, _) = Run("--check", "--content", content.Path);
        Assert.Equal(1, code);
        var lines = output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The good scene prints nothing of its own: one line for the bad scene and one for the
        // summary make two.
        Assert.Equal(2, lines.Length);
        Assert.Contains("Scene file error", lines[0]);
        Assert.Contains("'Box'", lines[0]);
        Assert.Contains("position", lines[0]);
        Assert.Equal("Checked 2 scenes: 1 problem(s).", lines[1].TrimEnd());

        (code, output, _) = Run("--check", "--content", content.Path, "--scene", "0");
        // With --scene 0 only the first scene of build.json is checked, so the broken second one
        // no longer affects the exit code.
        Assert.Equal(0, code);
        Assert.Contains("Checked scene 0 ('scenes/good.json'): no problems.", output);
    }

    [Fact]
    public void Check_goes_alone()
    {
        var (code, _, error) = Run("--check", "--autoplay");
        Assert.Equal(64, code);
        Assert.Contains("--check", error);
    }
}
