/*
 * Runs one test case for each scene in the real build's list: it loads the scene, gathers its
 * injected components and, if there are any, demands an active container that has run its start
 * pass and offers the wait service.
 */
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

/// <summary>Every scene of the real build that holds game components holds a container that starts them.</summary>
public class RealContentTests
{
    public static IEnumerable<object[]> ScenesOfTheBuild() =>
        BuildList.Load(GameFixture.RealContent).Scenes.Select(path => new object[] { path });

    [Theory]
    [MemberData(nameof(ScenesOfTheBuild))]
    public void Scene_with_game_components_has_a_started_container(string path)
    {
        using var host = GameFixture.RealScene(path);
        var injected = new List<InjectedMono>();
        // Inactive objects count too, so a scene whose game components are all switched off at
        // load still needs a container.
        foreach (var root in host.Scene!.Roots) root.AllInTree(includeInactive: true, into: injected);
        if (injected.Count == 0) return;

        var container = MonoDI.Instance;
        Assert.True(container != null, $"{path} holds game components but no active container");
        // The start pass is checked only after one frame has run.
        host.Step();
        Assert.True(container.WasStart, $"{path}: the container did not run its start pass");
        Assert.DoesNotContain(GameFixture.Errors(), e => e.Contains("do not belong in the container"));
        Assert.Contains(container.SceneObject.First<WaitSystem>(), container.Injection);
    }
}
