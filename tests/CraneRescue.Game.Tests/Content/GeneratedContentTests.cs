/*
 * Runs the level generator into a temporary folder and compares each path it reports with the same
 * path under content/, then walks content/ the other way for JSON files that are marked as
 * generated but weren't among those paths. Both passes add to one list, so a single failure names
 * the problems of both. Texts are compared with line endings evened out, and a mismatch is
 * reported by its first differing line.
 */
using CraneRescue.LevelGen;
using CraneRescue.Testing;

namespace CraneRescue.Game.Tests.Content;

/// <summary>The levels and templates in content/ are what their C# sources in the level generator write.</summary>
public sealed class GeneratedContentTests
{
    [Fact]
    public void The_committed_content_is_what_the_level_generator_writes()
    {
        string content = Generator.FindContent(AppContext.BaseDirectory)
                         ?? throw new InvalidOperationException("the tests run outside the repository");
        using var folder = new TempFolder();
        var written = Generator.WriteAll(folder.Path);
        var problems = new List<string>();
        foreach (var path in written)
        {
            string committed = Path.Combine(content, path);
            if (!File.Exists(committed))
            {
                problems.Add($"{path}: written by the generator but not in content/");
                continue;
            }
            string want = Text(Path.Combine(folder.Path, path)), have = Text(committed);
            if (want != have) problems.Add($"{path}: {FirstDifference(want, have)}");
        }
        // A file that says the generator wrote it, but that no source writes any more.
        foreach (var file in Directory.EnumerateFiles(content, "*.json", SearchOption.AllDirectories))
        {
            // The lookup in the written list is by string, so a path found with Windows separators
            // is turned to forward slashes first.
            string path = Path.GetRelativePath(content, file).Replace('\\', '/');
            if (Files.IsGenerated(Text(file)) && !written.Contains(path)) problems.Add($"{path}: marked as generated, but no source writes it");
        }
        Assert.True(problems.Count == 0,
            $"content/ is not what its sources write (change the sources, then run `{Files.Command}`):\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Turns CRLF into LF, so that a checkout which converts line endings doesn't count as a change
    /// of content.
    /// </summary>
    static string Text(string file) => File.ReadAllText(file).Replace("\r\n", "\n");

    static string FirstDifference(string want, string have)
    {
        var a = want.Split('\n');
        var b = have.Split('\n');
        for (int i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            string x = i < a.Length ? a[i] : "(end of file)", y = i < b.Length ? b[i] : "(end of file)";
            if (x != y) return $"line {i + 1} differs: the source writes {Clip(x)}, the file holds {Clip(y)}";
        }
        return "differs";
    }

    static string Clip(string line) => line.Length <= 120 ? $"'{line.Trim()}'" : $"'{line.Trim()[..117]}...'";
}
