using CraneRescue.Engine;

namespace CraneRescue.Game.Tests.Gameplay;

public class IdleCraneTests
{
    static void Versions(Transform t, Transform cage, Dictionary<Transform, int> into)
    {
        if (t == cage) return; // hangs on the simulated rope
        into[t] = t.Version;
        for (int i = 0; i < t.ChildCount; i++) Versions(t.GetChild(i), cage, into);
    }

    /// <summary>
    /// The renderer keeps still things' shadows and merged meshes by their transforms' versions: a crane that is
    /// left alone must not touch its poses, or the whole lattice is drawn into the shadow map again every frame.
    /// </summary>
    [Fact]
    public void A_crane_left_alone_keeps_every_pose_but_its_hanging_cage_unchanged()
    {
        using var level = new Level("scenes/level05.json");
        level.Host.Step(180);
        var before = new Dictionary<Transform, int>();
        Versions(level.Crane.Transform, level.Cage.Transform, before);
        level.Host.Step(60);
        var changed = before.Where(kv => kv.Key.Version != kv.Value).Select(kv => kv.Key.SceneObject.Name).ToList();
        Assert.True(changed.Count == 0, "changed: " + string.Join(", ", changed));
    }
}
