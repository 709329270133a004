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

    static string Compose(string file, string path, string field, string problem)
    {
        var where = new List<string> { $"file '{file}'" };
        if (path.Length > 0) where.Add($"object '{path}'");
        if (field.Length > 0) where.Add($"field '{field}'");
        return $"Scene file error in {string.Join(", ", where)}: {problem}";
    }
}

/// <summary>Marks a non-public field whose value comes from the scene file (an editor-set value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditorSetAttribute : Attribute { }

/// <summary>Marks a value kept by reference when objects are copied (materials, clips): shared, not duplicated.</summary>
public interface ISharedAsset { }
