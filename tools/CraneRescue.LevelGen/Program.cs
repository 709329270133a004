/*
 * Takes the content folder from --content, or else from Generator.FindContent on the current
 * directory, writes the generated files into it and returns 0, or 2 on bad arguments or when there
 * is no folder.
 */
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
content ??= Generator.FindContent(Directory.GetCurrentDirectory());
if (content == null)
{
    Console.Error.WriteLine("No content folder found: run this from inside the repository, or give --content DIR.");
    return 2;
}
var written = Generator.WriteAll(content);
Console.WriteLine($"{written.Count} files written into {Path.GetFullPath(content)}");
return 0;
