namespace CraneRescue.Game.Checking;

/// <summary>One problem of a level: the file, the object (its path in the scene) and the field it lies in, and what is wrong.</summary>
public readonly record struct LevelProblem(string File, string Object, string Field, string Problem)
{
    public override string ToString()
    {
        var where = new List<string> { $"file '{File}'" };
        if (Object.Length > 0) where.Add($"object '{Object}'");
        if (Field.Length > 0) where.Add($"field '{Field}'");
        return $"Level problem in {string.Join(", ", where)}: {Problem}";
    }
}
