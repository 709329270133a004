using System.Runtime.CompilerServices;

namespace CraneRescue.LevelGen;

/// <summary>
/// The text of each kind of generated file, headed by a comment line that names the source file that wrote it (the
/// game's loaders skip comments).
/// </summary>
public static class Files
{
    public const string Project = "tools/CraneRescue.LevelGen";
    public const string Command = "dotnet run --project " + Project;

    /// <summary>The first line of every generated file: which source wrote it, and how to change it.</summary>
    public static string Header(string sourceFile) =>
        $"// Written by {Project}/{Source(sourceFile)}: change that file and run `{Command}`; edits made here are overwritten.\n";

    /// <summary>Whether a content file's text says the generator wrote it.</summary>
    public static bool IsGenerated(string text) => text.StartsWith($"// Written by {Project}/", StringComparison.Ordinal);

    public static string Template(string comment, JObj root, [CallerFilePath] string source = "") =>
        ContentJson.Template(Header(source), comment, root);

    public static string Clip(JObj clip, [CallerFilePath] string source = "") =>
        Header(source) + ContentJson.Indented(clip, 1) + "\n";

    public static string Scene(string name, JObj? layers, JObj environment, IEnumerable<JObj> objects, [CallerFilePath] string source = "") =>
        ContentJson.Scene(Header(source), name, layers, environment, objects);

    /// <summary>The source file's path inside the generator's project, whatever folder it was built in.</summary>
    static string Source(string callerPath)
    {
        string path = callerPath.Replace('\\', '/');
        const string marker = "/CraneRescue.LevelGen/";
        int at = path.LastIndexOf(marker, StringComparison.Ordinal);
        return at < 0 ? Path.GetFileName(path) : path[(at + marker.Length)..];
    }
}
