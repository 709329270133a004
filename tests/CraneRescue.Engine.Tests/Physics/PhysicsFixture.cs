using CraneRescue.Engine;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.PhysicsTests;

/// <summary>A host on the physics fixture scenes, and readers of what the probes wrote into their journal.</summary>
static class PhysicsFixture
{
    /// <summary>A new host with an empty probe journal and the given fixture scene loaded.</summary>
    public static HeadlessHost Load(string scene)
    {
        var host = Fixture.Host("Physics");
        PhysicsProbe.Reset();
        host.Load(scene);
        return host;
    }

    public static SceneObject Find(string name) => Scene.Active!.FindObject(name)!;

    /// <summary>The journal lines of one receiver about one other object, without the frame numbers.</summary>
    public static List<string> Calls(string who, string other) =>
        PhysicsProbe.Journal.Select(j => j.Split(':')).Where(p => p[1] == who && p[3] == other).Select(p => p[2]).ToList();

    /// <summary>The frames in which one receiver heard one kind of call about one other object.</summary>
    public static List<int> Frames(string who, string what, string other) =>
        PhysicsProbe.Journal.Select(j => j.Split(':')).Where(p => p[1] == who && p[2] == what && p[3] == other).Select(p => int.Parse(p[0])).ToList();
}
