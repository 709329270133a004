/*
 * Compares level frame rates between picture settings, and optionally against an older revision,
 * by running child processes and printing a table. Run makes the list of configurations and
 * launches each once per round through RunChild, which turns the child's tab-separated output into
 * rows keyed by level. Report then takes medians across the rounds for each level and column.
 * BuildBefore prepares the older program in a temporary folder. The child's column order is a
 * contract with the indexes in Report, so the two must change together.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace CraneRescue.Bench;

/// <summary>
/// A plain timed harness for the frame rate of every level in a 720x1280 window (a window's frames do not fit a
/// benchmark loop): <c>-- levels [--before REV] [--rounds N] [--frames N]</c>. Each configuration runs in its own
/// process (the window's multisampling is fixed when it opens), the configurations take turns round by round so that
/// the machine's load falls on all of them alike, and the table gives medians over the rounds with ratios against
/// the same run's references: the tree at REV (built from a git archive, with its own content) and, for the game's
/// 'auto' picture, a plain program drawing the same meshes.
/// </summary>
internal static class LevelFrames
{
    /// <summary>
    /// Name is the key into the results, and Report rebuilds it from the setting and shadow mode,
    /// such as "auto/soft"; renaming one here means changing it there.
    /// </summary>
    sealed record Config(string Name, string Dll, string Shadows, string Quality);

    public static void Run(string[] args)
    {
        string? before = null;
        int rounds = 3, frames = 90;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--before") before = args[++i];
            else if (args[i] == "--rounds") rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else if (args[i] == "--frames") frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else throw new ArgumentException($"Unknown option '{args[i]}' (--before REV, --rounds N, --frames N).");
        }
        // One non-empty variable of the two is enough. The check comes before any build or launch,
        // so a missing display fails at once.
        if (Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } && Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is not { Length: > 0 })
            throw new InvalidOperationException("The level frame harness opens a window: set DISPLAY (for example DISPLAY=:99).");

        string self = Path.Combine(AppContext.BaseDirectory, "CraneRescue.Bench.dll");
        var configs = new List<Config>();
        foreach (var shadows in new[] { "soft", "off" })
        {
            // Called once per shadow mode, but the second call finds the program already built and
            // returns its path straight away.
            if (before != null) configs.Add(new Config($"before/{shadows}", BuildBefore(before), shadows, "auto"));
            configs.Add(new Config($"auto/{shadows}", self, shadows, "auto"));
            configs.Add(new Config($"high/{shadows}", self, shadows, "high"));
        }
        var results = configs.ToDictionary(c => c.Name, _ => new List<Dictionary<int, string[]>>());
        for (int r = 0; r < rounds; r++)
            foreach (var c in configs)
            {
                // Progress goes to the error stream, which leaves only the table on standard
                // output for redirecting.
                Console.Error.WriteLine($"round {r + 1}/{rounds}: {c.Name}");
                results[c.Name].Add(RunChild(c, frames));
            }
        Console.WriteLine(Report(configs, results, rounds, frames));
    }

    static Dictionary<int, string[]> RunChild(Config c, int frames)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(c.Dll);
        // The bench program needs a command word to reach the child code. The program from
        // BuildBefore, recognised by "before" in its path, is compiled from the child's source
        // alone and takes the shadows, quality and frames arguments directly.
        if (!c.Dll.Contains("before", StringComparison.Ordinal)) start.ArgumentList.Add("levels-child");
        start.ArgumentList.Add(c.Shadows);
        start.ArgumentList.Add(c.Quality);
        start.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        using var p = Process.Start(start)!;
        // Errors are read in the background while output is read to its end; otherwise a child
        // filling the error pipe would block and never close its output.
        var err = p.StandardError.ReadToEndAsync();
        var lines = p.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{c.Name} exited with {p.ExitCode}: {err.Result}");
        var rows = new Dictionary<int, string[]>();
        // The first line is skipped unparsed. After it, a line starting with 3 and a tab becomes
        // rows[3], with the level itself kept at index 0, so measured columns start at 1. A
        // repeated level replaces the earlier row.
        foreach (var line in lines.Skip(1))
        {
            var f = line.Trim().Split('\t');
            rows[int.Parse(f[0], CultureInfo.InvariantCulture)] = f;
        }
        return rows;
    }

    /// <summary>Builds the tree at a git revision with this harness's child in it; returns the child's program.</summary>
    static string BuildBefore(string rev)
    {
        string repo = Git("rev-parse --show-toplevel", Environment.CurrentDirectory).Trim();
        // Resolving to a commit first ties the folder to exact sources: a branch that has moved on
        // gets a new folder.
        string commit = Git($"rev-parse {rev}", repo).Trim();
        string dir = Path.Combine(Path.GetTempPath(), "cranerescue-before-" + commit[..12]);
        string dll = Path.Combine(dir, "bench", "before", "bin", "CraneRescue.Bench.dll");
        // An existing DLL stands for a finished build, so extraction, copying and compiling are
        // all skipped for that commit.
        if (File.Exists(dll)) return dll;
        Directory.CreateDirectory(dir);
        Run("bash", $"-c \"git -C '{repo}' archive {commit} | tar -x -C '{dir}'\"", repo);
        string project = Path.Combine(dir, "bench", "before");
        Directory.CreateDirectory(project);
        // The child's source comes from the working repository, not the old tree, so both sides
        // measure with the same harness. Overwriting lets a run repeat after a failed build.
        File.Copy(Path.Combine(repo, "bench", "CraneRescue.Bench", "LevelFramesChild.cs"), Path.Combine(project, "LevelFramesChild.cs"), true);
        // Named as the bench, which the old executable lets see its internals.
        File.WriteAllText(Path.Combine(project, "before.csproj"), """
            <Project Sdk="Microsoft.NET.Sdk">
              <Import Project="../../content.props" />
              <PropertyGroup>
                <OutputType>Exe</OutputType>
                <AssemblyName>CraneRescue.Bench</AssemblyName>
                <DefineConstants>$(DefineConstants);BEFORE</DefineConstants>
                <OutputPath>bin</OutputPath>
                <AppendTargetFrameworkToOutputPath>false</AppendTargetFrameworkToOutputPath>
              </PropertyGroup>
              <ItemGroup><ProjectReference Include="../../src/CraneRescue/CraneRescue.csproj" /></ItemGroup>
            </Project>
            """);
        Run("dotnet", "build -c Release -nologo -v q", project);
        return dll;
    }

    static string Git(string arguments, string dir) => Run("git", arguments, dir);

    static string Run(string file, string arguments, string dir)
    {
        var psi = new ProcessStartInfo(file, arguments) { WorkingDirectory = dir, RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{file} {arguments}: {err.Result}{output}");
        return output;
    }

    /// <summary>
    /// A missing side arrives as NaN and gives "-", as the "before" ratios do when no revision was
    /// asked for.
    /// </summary>
    static string Ratio(double a, double b) => double.IsNaN(a / b) ? "-" : (a / b).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>
    /// An even count averages the middle two: 10 and 20 give 15, while 10, 20 and 40 give 20. No
    /// values give NaN, which callers read as no data.
    /// </summary>
    static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length == 0 ? double.NaN : v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    static string Report(List<Config> configs, Dictionary<string, List<Dictionary<int, string[]>>> results, int rounds, int frames)
    {
        var sb = new StringBuilder();
        sb.AppendLine($"Level frames at 720x1280, medians of {rounds} round(s) of {frames} uncapped frames after 2 s at 60 fps.");
        // Rounds without the level are left out of the median rather than counted as zero; if none
        // has it the result is NaN.
        double Col(string config, int level, int column) =>
            Median(results[config].Where(r => r.ContainsKey(level)).Select(r => double.Parse(r[level][column], CultureInfo.InvariantCulture)));
        // The union over all configurations and rounds, so a level missing from the older tree
        // still gets its row.
        var levels = results.Values.SelectMany(rounds => rounds.SelectMany(r => r.Keys)).Distinct().OrderBy(l => l).ToList();
        bool hasBefore = configs.Any(c => c.Name.StartsWith("before", StringComparison.Ordinal));
        foreach (var shadows in new[] { "soft", "off" })
        {
            sb.AppendLine();
            sb.AppendLine($"Shadows {shadows}:");
            sb.Append("| level |");
            if (hasBefore) sb.Append(" before fps | before lit tris | before calls |");
            // These eleven headings must match the separators and the row values below in number
            // and order; the three "before" columns are added or left out in all three places
            // together.
            sb.AppendLine(" auto fps | auto / before | auto / plain | auto scale | lit tris | shadow tris | calls | main ms | alloc B/frame | high fps | high / before |");
            sb.Append("|---|");
            if (hasBefore) sb.Append("---|---|---|");
            sb.AppendLine("---|---|---|---|---|---|---|---|---|---|---|");
            foreach (int l in levels)
            {
                string a = $"auto/{shadows}", h = $"high/{shadows}", b = $"before/{shadows}";
                // Column 1 is frames per second and column 7 the plain program's, measured in the
                // same child run. Ratios divide medians, so 50 against 40 prints 1.25.
                double autoFps = Col(a, l, 1), highFps = Col(h, l, 1), plain = Col(a, l, 7);
                double beforeFps = hasBefore ? Col(b, l, 1) : double.NaN;
                sb.Append($"| {l} |");
                // A level the older tree lacks gets three dashes, keeping the later cells under
                // their headings.
                if (hasBefore) sb.Append(double.IsNaN(beforeFps) ? " - | - | - |" : $" {beforeFps:0.0} | {Col(b, l, 2):0} | {Col(b, l, 4):0} |");
                sb.AppendLine($" {autoFps:0.0} | {Ratio(autoFps, beforeFps)} | {autoFps / plain:0.00} | {Col(a, l, 5):0.00} | {Col(a, l, 2):0} | " +
                              $"{Col(a, l, 3):0} | {Col(a, l, 4):0} | {Col(a, l, 9):0.0} | {Col(a, l, 6):0} | {highFps:0.0} | {Ratio(highFps, beforeFps)} |");
            }
        }
        return sb.ToString();
    }
}
