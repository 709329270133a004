/*
 * Puts one fault at a time into a scene of a copied content folder and checks that the content
 * checker reports it in the expected words. Each row of the fault table edits the scene's object
 * list as a JSON tree; the edited scene is written back, a host is opened over the copy, and the
 * checker's lines are searched for the row's text. The expected texts hold distances and point
 * counts measured on the real levels, so moving a zone, person, crane or camera view there can
 * change them. The real content itself isn't written to.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using CraneRescue.Game.Checking;
using CraneRescue.Testing;

namespace CraneRescue.Game.Tests.Content;

/// <summary>The content checker over a copy of the real content with one fault put into a level, as a modder might.</summary>
public sealed class LevelCheckTests
{
    /// <summary>
    /// Lets the parser step over comments in a scene file, which it refuses by default. They are
    /// lost when the changed tree is written back, which does no harm in a copy.
    /// </summary>
    static readonly JsonDocumentOptions Comments = new() { CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// A copy of the real content with <paramref name="scene"/> changed by <paramref name="change"/>; the problems of
    /// that scene, checked alone or after the first scene as the whole build is.
    /// </summary>
    static List<string> ProblemsAfter(string scene, Action<JsonArray> change, bool afterFirstScene = false)
    {
        // The fault goes into the temporary copy, which is deleted with the folder, so tests don't
        // see each other's changes.
        using var content = new TempFolder().Fill(GameFixture.RealContent);
        string file = Path.Combine(content.Path, scene);
        var root = JsonNode.Parse(File.ReadAllText(file), documentOptions: Comments)!;
        // The change edits the parsed tree in place and returns nothing, so it must finish before
        // the tree is written back, and the host is opened only after that.
        change(root["objects"]!.AsArray());
        File.WriteAllText(file, root.ToJsonString());
        using var host = GameFixture.Over(content.Path);
        // The checker takes build indexes, not paths. With the first scene included it gets index
        // 0 and then this one, in that order.
        int index = host.Build.IndexOf(scene);
        return ContentChecker.Check(host, afterFirstScene ? [0, index] : [index]);
    }

    /// <summary>
    /// Looks only at the top level of the scene, not into children, and takes the first match. A
    /// name that isn't there throws, so an object renamed in the real level stops the test here
    /// instead of leaving the scene without its fault.
    /// </summary>
    static JsonObject Named(JsonArray objects, string name) =>
        objects.OfType<JsonObject>().First(o => (string?)o["name"] == name);

    /// <summary>
    /// Makes a new array on each call. A JSON node can have only one parent, so one position can't
    /// be shared between two objects.
    /// </summary>
    static JsonArray At(double x, double y, double z) => new(x, y, z);

    /// <summary>Puts camera view <paramref name="index"/> at <paramref name="position"/>, turned by <paramref name="rotation"/>.</summary>
    static void Look(JsonArray objects, int index, JsonArray position, JsonArray rotation)
    {
        // The index counts the children of "Views" from 0; view 0 is the one the checker's
        // messages call the start view, 'Views/View0'.
        var view = Named(objects, "Views")["children"]![index]!;
        view["position"] = position;
        view["rotation"] = rotation;
    }

    /// <summary>A crate of the scenery, 1.2 m high, standing at <paramref name="position"/>.</summary>
    static JsonObject Crate(string name, JsonNode position) => new()
    {
        ["name"] = name, ["position"] = position.DeepClone(),
        ["children"] = new JsonArray(new JsonObject
        {
            ["name"] = "Box", ["position"] = At(0, 0.6, 0), ["scale"] = At(1.2, 1.2, 1.2),
            ["components"] = new JsonArray(new JsonObject { ["type"] = "MeshRenderer", ["Mesh"] = "Box" }),
        }),
    };

    /// <summary>
    /// Each row holds a name for the failure message, the scene, the change and a text that some
    /// line of the checker must contain. The first two rows make the same change, because a missing
    /// link is reported from both ends: the zone names no person, and the person has no zone. That
    /// change removes the zone's override at index 1, so it depends on the order of the overrides
    /// in level 1. Positions borrowed from another object are cloned, since a node that already
    /// sits in a tree can't be added to a second place.
    /// </summary>
    public static TheoryData<string, string, Action<JsonArray>, string> Faults() => new()
    {
        {
            "a zone without a person", "scenes/level01.json",
            o => Named(o, "Zone Anna")["overrides"]!.AsArray().RemoveAt(1),
            "object 'Zone Anna', field 'CageTargetRescue.rescued': names no person"
        },
        {
            "a person nobody comes for", "scenes/level01.json",
            o => Named(o, "Zone Anna")["overrides"]!.AsArray().RemoveAt(1),
            "object 'Anna', field 'Rescued': no landing zone names this person"
        },
        {
            "a person inside a hazard", "scenes/level01.json",
            o => o.Add(new JsonObject
            {
                ["name"] = "Burning House", ["template"] = "templates/burning_house.json",
                ["position"] = Named(o, "Anna")["position"]!.DeepClone(),
            }),
            "object 'Anna', field 'position': the person stands inside the hazard 'Burning House'"
        },
        {
            "a finish out of reach", "scenes/level01.json",
            o =>
            {
                // 16 m and 12 m along the two ground axes make √(256 + 144) = 20.0 m, well beyond
                // the trolley's 13.0 m.
                Named(o, "Finish Zone")["position"] = At(-16, 0, 12);
                // The safe area moves along with the finish, so the two keep the same place and
                // the reach is what the row tests.
                Named(o, "Safe Area")["position"] = At(-16, 0, 12);
            },
            "object 'Finish Zone', field 'position': out of the crane's reach: 20.0 m from its axis, while the trolley runs from 4.0 to 13.0 m"
        },
        {
            "a zone lifted off the ground", "scenes/level01.json",
            o => Named(o, "Zone Anna")["position"]![1] = 2.0,
            "a lowered cage comes to rest at y 0.00, the pivot of the ground 'Ground' below, not at the zone's height 2.00"
        },
        {
            "a zone too high for the crane", "scenes/level01.json",
            o =>
            {
                // Raised alone, the zone would only repeat the row above, where the cage comes to
                // rest at a different height from the zone's; the tower added next gives it ground
                // at 5 m.
                Named(o, "Zone Anna")["position"]![1] = 5.0;
                // The collider's centre lies 2.5 m below the pivot and it is 5 m high, so the
                // tower stands from y 0 to y 5 with its pivot on top, level with the zone. The
                // cage can then rest at the zone's height, and what remains is the rope: 2.15 m
                // left under the boom against a shortest length of 3.0 m.
                o.Add(new JsonObject
                {
                    ["name"] = "Tower", ["position"] = At(-2.54, 5.0, 10.19),
                    ["components"] = new JsonArray(new JsonObject { ["type"] = "Ground" },
                        new JsonObject { ["type"] = "BoxCollider", ["Center"] = At(0, -2.5, 0), ["Size"] = At(4, 5, 4) }),
                });
            },
            "object 'Zone Anna', field 'position': the cage set down here does not fit under the boom: it would hang on 2.15 m of rope, less than the crane's shortest 3.0 m"
        },
        {
            "traps that wait on each other", "scenes/level03.json",
            o => Named(o, "Dan")["components"] = new JsonArray(new JsonObject
            {
                ["type"] = "RescueActionsDetector", ["target"] = "eva", ["invokeOnTargetRescue"] = true, ["clearOnRescue"] = true,
                ["action"] = new JsonArray(new JsonObject { ["object"] = "trap/load", ["component"] = "ActiveRigidbodyTrap", ["method"] = "Active" }),
            }),
            "the traps leave no safe order of rescue: 'Dan', 'Eva' must each be rescued before another of them"
        },
        {
            "a hazard beside a zone", "scenes/level02.json",
            o => o.Add(new JsonObject
            {
                ["name"] = "Power Line", ["template"] = "templates/power_line.json",
                ["position"] = At(-9.3, 0, 7.3), ["rotation"] = At(0, 50, 0),
            }),
            "object 'Zone Ben', field 'position': the cage over this zone comes within its swing (1.3 m) of the hazard 'Power Line'"
        },
        {
            "a crane that starts turned between the camera and a zone", "scenes/level05.json",
            o => Named(o, "Crane")["rotation"] = At(0, 0, 0),
            "object 'Zone Dora', field 'position': the zone as the level starts is hidden behind the crane in the start view ('Views/View0')"
        },
        {
            "a zone cut at the screen's edge (level 11's start view as it was)", "scenes/level11.json",
            o => Look(o, 0, At(-22.4099, 44.768, -20.9318), At(56, 40, 0)),
            "object 'Zone Lena', field 'position': the zone is partly (6 of 17 points) off the screen in the start view ('Views/View0')"
        },
        {
            "a zone reaching under the bar along the top", "scenes/level01.json",
            o => Look(o, 0, At(-12.8589, 36.3731, -22.5419), At(60, 28, 0)),
            "object 'Zone Anna', field 'position': the zone is partly (3 of 17 points) hidden behind the control panel or the interface in the start view ('Views/View0')"
        },
        {
            "a zone in view whose cage, carried at its shortest rope, rises under the bar along the top", "scenes/level01.json",
            o => Look(o, 0, At(-15.1417, 35.5967, -22.3), At(54, 28, 0)),
            "object 'Zone Anna', field 'position': the cage carried over the zone is partly (1 of 9 points) hidden behind the control panel or the interface in the start view ('Views/View0')"
        },
        {
            "a zone reaching under the control panel", "scenes/level01.json",
            o => Look(o, 0, At(-15.1417, 35.5967, -4.8353), At(54, 28, 0)),
            "object 'Zone Anna', field 'position': the zone is partly (5 of 17 points) hidden behind the control panel or the interface in the start view ('Views/View0')"
        },
        {
            "a crate where the cage is set down", "scenes/level01.json",
            o => o.Add(Crate("Crate", Named(o, "Zone Anna")["position"]!)),
            "object 'Zone Anna', field 'position': the cage set down on this zone would stand inside 'Crate/Box'"
        },
        {
            "a crate round a person", "scenes/level01.json",
            o => o.Add(Crate("Crate", Named(o, "Anna")["position"]!)),
            "object 'Anna', field 'position': the person stands inside 'Crate/Box'"
        },
        {
            "a field the loader refuses keeps its message", "scenes/level01.json",
            o => Named(o, "Zone Anna")["position"] = "here",
            "Scene file error in file"
        },
    };

    /// <summary>
    /// Makes the same change as the first row of the fault table, but has build index 0 checked
    /// ahead of the level.
    /// </summary>
    [Fact]
    public void A_level_checked_after_the_first_scene_is_checked_itself()
    {
        // The first scene asks for the player's level as it starts; checked after it, level 1 was once replaced by
        // that load before its checks ran, and passed unseen.
        var lines = ProblemsAfter("scenes/level01.json", o => Named(o, "Zone Anna")["overrides"]!.AsArray().RemoveAt(1), afterFirstScene: true);
        Assert.Contains(lines, l => l.Contains("object 'Zone Anna', field 'CageTargetRescue.rescued': names no person", StringComparison.Ordinal));
    }

    /// <summary>
    /// Checks the faulty scene alone, without the first scene before it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_put_into_a_level_is_named_with_its_file_object_and_field(string fault, string scene, Action<JsonArray> change, string expected)
    {
        var lines = ProblemsAfter(scene, change);
        // One fault may bring several lines, as the zone without a person does, so one matching
        // line is enough. The message prints them all, which shows how the wording or a number has
        // moved.
        Assert.True(lines.Any(l => l.Contains(expected, StringComparison.Ordinal)),
            $"{fault}: no line holds \"{expected}\"; the checker said:\n{string.Join("\n", lines)}");
        // A scene the loader refuses is reported in the loader's own words, so only the other rows
        // are held to the checker's prefix. There each line must name the changed scene, which
        // also catches problems reported against another file.
        if (!expected.StartsWith("Scene file error", StringComparison.Ordinal))
            Assert.All(lines, l => Assert.StartsWith($"Level problem in file '{scene}', ", l));
    }
}
