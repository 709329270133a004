using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

/// <summary>Every scene of the real build that holds game components holds a container that starts them.</summary>
public class RealContentTests
{
    public static IEnumerable<object[]> BuildIndices()
    {
        var build = BuildList.Load(GameFixture.RealContent);
        for (int i = 0; i < build.Count; i++) yield return new object[] { i, build.Scenes[i] };
    }

    [Theory]
    [MemberData(nameof(BuildIndices))]
    public void Scene_with_game_components_has_a_started_container(int buildIndex, string path)
    {
        using var host = GameFixture.RealScene(buildIndex);
        var injected = new List<InjectedMono>();
        foreach (var root in host.Scene!.Roots) root.AllInTree(includeInactive: true, into: injected);
        if (injected.Count == 0) return;

        var container = MonoDI.Instance;
        Assert.True(container != null, $"{path} holds game components but no active container");
        host.Step();
        Assert.True(container.WasStart, $"{path}: the container did not run its start pass");
        Assert.DoesNotContain(GameFixture.Errors(), e => e.Contains("do not belong in the container"));
        Assert.Contains(container.SceneObject.First<WaitSystem>(), container.Injection);
    }
}
