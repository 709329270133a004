namespace CraneRescue.LevelGen;

/// <summary>The text of each kind of generated file.</summary>
public static class Files
{
    /// <summary>The first line of every generated file: which source wrote it, and how to change it.</summary>
    public static string Header(string source) => "";

    public static string Template(string source, string comment, JObj root) => ContentJson.Template(Header(source), comment, root);

    public static string Clip(string source, JObj clip) => Header(source) + ContentJson.Indented(clip, 1) + "\n";

    public static string Scene(string source, string name, JObj? layers, JObj environment, IEnumerable<JObj> objects) =>
        ContentJson.Scene(Header(source), name, layers, environment, objects);
}
