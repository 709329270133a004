namespace CraneRescue.Engine;

/// <summary>A scene or template file that cannot be loaded: names the file, the object path and the field.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(string file, string objectPath, string field, string problem)
        : base(Compose(file, objectPath, field, problem))
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    public string File { get; }
    public string ObjectPath { get; }
    public string Field { get; }
    public string Problem { get; }

    // Names and values come from the file: the message shows their control characters escaped.
    static string Compose(string file, string path, string field, string problem)
    {
        var where = new List<string> { $"file '{Printable.Escape(file)}'" };
        if (path.Length > 0) where.Add($"object '{Printable.Escape(path)}'");
        if (field.Length > 0) where.Add($"field '{Printable.Escape(field)}'");
        return $"Scene file error in {string.Join(", ", where)}: {Printable.Escape(problem)}";
    }
}
