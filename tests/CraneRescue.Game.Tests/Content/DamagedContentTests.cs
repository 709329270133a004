/*
 * Writes damaged scene, template or build files over a temporary copy of the game's content and
 * checks how the loader refuses them. Cases pairs a description with a Damage, made by Raw from
 * literal JSON, by Level01 from a regex edit of the first level, or by TemplateChain from
 * generated files. The single test writes those files, starts the game over the folder, loads the
 * scene and compares the parts of the SceneFileException. The damaged text is produced only when
 * the test runs, because Damage holds a function that is given the folder's path.
 */
using System.Text.RegularExpressions;
using CraneRescue.Engine;

namespace CraneRescue.Game.Tests.Content;

/// <summary>
/// Scene files damaged the ways level authors damage them, each refused with the loader's one message naming the
/// file, the object and the field, instead of a crash, a stack overflow or a level that silently cannot be won.
/// </summary>
public sealed class DamagedContentTests
{
    /// <summary>
    /// Paths relative to the content folder, with forward slashes as in the JSON. Scene hides the
    /// engine's type of that name inside this class, which is why the last assertion spells the
    /// type out in full.
    /// </summary>
    const string Scene = "scenes/damaged.json", Template = "templates/damaged.json", Level = "scenes/level01.json", Build = "build.json";
    /// <summary>
    /// A minimal scene that only includes the template, so a fault in the template is reached the
    /// way a level would reach it and must be reported under the template's file.
    /// </summary>
    const string UsesTemplate = $$"""{ "objects": [ { "name": "T", "template": "{{Template}}" } ] }""";

    /// <summary>One damaged piece of content: the files written over a copy of the real content, what is loaded, and the refusal.</summary>
    public sealed record Damage(Func<string, Dictionary<string, string>> Files, string Load, string File, string Object, string Field, string Problem)
    {
        /// <summary>
        /// A record would otherwise print all its members, whole problem text included, wherever
        /// the test case is shown.
        /// </summary>
        public override string ToString() => $"refused in {File}";
    }

    /// <summary>
    /// The scene is what gets loaded even when the expected file is the template. The folder path
    /// is ignored because nothing is read from the copied content.
    /// </summary>
    static Damage Raw(string scene, string? template, string file, string obj, string field, string problem) =>
        new(_ => template == null ? new() { [Scene] = scene } : new() { [Scene] = scene, [Template] = template }, Scene, file, obj, field, problem);

    // Level 1 as shipped, with one edit.
    static Damage Level01(string pattern, string replacement, string obj, string field, string problem) =>
        new(root => new() { [Level] = Edit(File.ReadAllText(Path.Combine(root, Level)), pattern, replacement) }, Level, Level, obj, field, problem);

    /// <summary>
    /// Multiline lets ^ match at the start of any line, which the removal of Anna's entry relies
    /// on. All matches are replaced, so a pattern must be specific enough to hit only its own
    /// place.
    /// </summary>
    static string Edit(string text, string pattern, string replacement)
    {
        string edited = Regex.Replace(text, pattern, replacement, RegexOptions.Multiline);
        Assert.NotEqual(text, edited); // the edit must find its place in the level
        return edited;
    }

    // Templates that include the next one, far deeper than any level needs.
    static Damage TemplateChain(int depth) => new(_ =>
    {
        var files = new Dictionary<string, string> { [Scene] = """{ "objects": [ { "name": "Deep", "template": "templates/chain0.json" } ] }""" };
        // File i includes file i + 1, so a depth of 100 writes chain0 to chain99 here and the
        // closing chain100 below.
        for (int i = 0; i < depth; i++)
            files[$"templates/chain{i}.json"] = $$"""{ "object": { "name": "C{{i}}", "children": [ { "template": "templates/chain{{i + 1}}.json" } ] } }""";
        // The last template includes nothing, so the chain is finite and only the depth limit can
        // refuse it. Which link trips the limit is left open: the expected file is just the common
        // start of the names.
        files[$"templates/chain{depth}.json"] = """{ "object": { "name": "End" } }""";
        return files;
    }, Scene, "templates/chain", "", "template", $"nest more than {SceneFile.MaxTemplateDepth} deep");

    /// <summary>
    /// The columns after the files are the expected file, object, field and a piece of the problem
    /// text. The large numbers are picked by type: 1e39 is beyond a float's maximum of about
    /// 3.4e38, and 1e400 is beyond a double's as well. The rope case overrides only MinLength with
    /// 50, which then clashes with the longest length of 40 the rope already has.
    /// </summary>
    public static TheoryData<string, Damage> Cases => new()
    {
        { "build list root is an array", new(_ => new() { [Build] = """[ "scenes/first.json" ]""" }, Build, Build, "", "", "not an array") },
        { "scene root is an array", Raw("""[ { "name": "A" } ]""", null, Scene, "", "", "not an array") },
        { "scene root is a string", Raw("\"level\"", null, Scene, "", "", "not a string") },
        { "scene root is a number", Raw("42", null, Scene, "", "", "not the number 42") },
        { "template root is an array", Raw(UsesTemplate, "[ 1 ]", Template, "", "", "not an array") },
        { "template root is a string", Raw(UsesTemplate, "\"crane\"", Template, "", "", "not a string") },
        { "template root is a number", Raw(UsesTemplate, "7", Template, "", "", "not the number 7") },
        { "a name that is no string", Raw("""{ "objects": [ { "name": 5 } ] }""", null, Scene, "", "name", "expected a string") },
        { "a tag that is no string", Raw("""{ "objects": [ { "name": "Box", "tag": 5 } ] }""", null, Scene, "Box", "tag", "expected a string") },
        { "a name that would clear the terminal", Raw("""{ "objects": [ { "name": "\u001b[2J", "tag": 5 } ] }""", null, Scene, "\u001b[2J", "tag", "expected a string") },
        { "an override's component that is no string",
            Raw("""{ "objects": [ { "name": "T", "template": "templates/damaged.json", "overrides": [ { "component": 5, "values": {} } ] } ] }""",
                """{ "object": { "name": "Inner" } }""", Scene, "T", "component", "expected a string") },
        { "a listener's method that is no string",
            Raw("""{ "objects": [ { "name": "B", "id": "b", "components": [ { "type": "Button", "OnClick": [ { "object": "b", "component": "Button", "method": 3 } ] } ] } ] }""",
                null, Scene, "B", "OnClick[0]", "must be a string") },
        { "templates nested far too deep", TemplateChain(100) },
        { "a position too large for a number", Raw("""{ "objects": [ { "name": "Box", "position": [1e39, 0, 0] } ] }""", null, Scene, "Box", "position", "1e39 is not a finite") },
        { "a field of view past infinity", Level01("\"FieldOfView\": 36.0, \"NearClip\"", "\"FieldOfView\": 1e400, \"NearClip\"", "Main Camera", "FieldOfView", "1e400 is not a finite") },
        { "a camera's field of view of 0", Level01("\"FieldOfView\": 36.0, \"NearClip\"", "\"FieldOfView\": 0, \"NearClip\"", "Main Camera", "FieldOfView", "between 0 and 180") },
        { "a zone radius of 0", Level01("\\{\"component\": \"CageTargetRescue\", \"values\": \\{\"rescued\": \"anna\"\\}\\}",
            "{\"component\": \"CageTargetRescue\", \"values\": {\"rescued\": \"anna\"}}, {\"component\": \"CageTarget\", \"values\": {\"radius\": 0}}",
            "Zone Anna", "radius", "radius must be above 0") },
        { "a crane scale of 0", Level01("\"template\": \"templates/crane.json\"\\}", "\"template\": \"templates/crane.json\", \"scale\": [0, 0, 0]}",
            "Crane", "scale", "above 0 on every axis") },
        { "a rope whose shortest length exceeds its longest", Level01("\"template\": \"templates/crane.json\"\\}",
            "\"template\": \"templates/crane.json\", \"overrides\": [{\"object\": \"trolley\", \"component\": \"Rope\", \"values\": {\"MinLength\": 50}}]}",
            "Crane/Trolley", "MinLength", "shortest length (50) exceeds its longest (40)") },
        { "a crane whose travel along the jib is negative", Level01("\"template\": \"templates/crane.json\"\\}",
            "\"template\": \"templates/crane.json\", \"overrides\": [{\"object\": \"trolley\", \"component\": \"CraneLengthSetter\", \"values\": {\"maxLength\": -9}}]}",
            "Crane/Trolley", "maxLength", "cannot be negative") },
        { "a level with nobody to rescue", new(root => new()
            {
                [Level] = Edit(Edit(File.ReadAllText(Path.Combine(root, Level)), "^    \\{\"name\": \"Anna\".*\\n", ""),
                    ", \\{\"component\": \"CageTargetRescue\", \"values\": \\{\"rescued\": \"anna\"\\}\\}", ""),
            }, Level, Level, "Gameplay", "", "at least one person") },
    };

    /// <summary>
    /// Where the refusal appears depends on the file: a damaged build list stops the game from
    /// starting, while the other cases start normally and fail in Load.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Damaged_content_is_refused_with_one_message_naming_file_object_and_field(string what, Damage damage)
    {
        // The whole real content is copied first, so a case needs to supply only its damaged
        // files, and the shipped ones are not touched.
        using var content = new TempFolder().Fill(GameFixture.RealContent);
        foreach (var (path, text) in damage.Files(content.Path)) File.WriteAllText(Path.Combine(content.Path, path), text);
        // The damaged scene is an extra file that the real build list does not name, so the list
        // is rewritten to include it. Level 1 is overwritten in place and needs no such step.
        if (damage.Load == Scene)
            File.WriteAllText(Path.Combine(content.Path, "build.json"), $$"""{ "scenes": [ "scenes/first.json", "{{Scene}}" ] }""");
        SceneFileException e;
        // Dispose is reached only if the start wrongly succeeds; it then closes the host before
        // the assertion fails.
        if (damage.Load == Build) e = Assert.Throws<SceneFileException>(() => GameFixture.Over(content.Path).Dispose());
        else
        {
            using var host = GameFixture.Over(content.Path);
            e = Assert.Throws<SceneFileException>(() => host.Load(damage.Load));
        }

        // The exception may give a longer path with the platform's separators, so the expected
        // path is converted and looked for inside it.
        Assert.Contains(damage.File.Replace('/', Path.DirectorySeparatorChar), e.File);
        // Only the start has to match, so a report from deeper below the named object passes too.
        Assert.StartsWith(damage.Object, e.ObjectPath);
        Assert.Equal(damage.Field, e.Field);
        Assert.Contains(damage.Problem, e.Problem);
        Assert.Contains(e.File, e.Message);
        // The case whose name begins with an escape character would otherwise send a control
        // sequence to the terminal when the message is printed.
        Assert.DoesNotContain(e.Message, c => char.IsControl(c)); // shown escaped wherever it is printed
        // A refused load must leave no half-built scene active.
        Assert.Null(CraneRescue.Engine.Scene.Active);
    }
}
