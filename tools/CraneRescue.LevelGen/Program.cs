using CraneRescue.LevelGen;

string? content = null;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
    else
    {
        Console.Error.WriteLine("Usage: dotnet run --project tools/CraneRescue.LevelGen [-- --content DIR]");
        return 2;
    }
}
content ??= FindContent();
if (content == null)
{
    Console.Error.WriteLine("No content folder found: run this from inside the repository, or give --content DIR.");
    return 2;
}
var written = Generator.WriteAll(content);
Console.WriteLine($"{written.Count} files written into {Path.GetFullPath(content)}");
return 0;

// The repository's content folder: the one beside CraneRescue.slnx, looking up from the working folder.
static string? FindContent()
{
    for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "CraneRescue.slnx"))) return Path.Combine(dir.FullName, "content");
    return null;
}
