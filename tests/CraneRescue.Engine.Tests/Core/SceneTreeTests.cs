using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.Core;

public class SceneTreeTests
{
    // R ── a ── a1 (inactive) ── a11
    //   └─ b
    static Dictionary<string, SceneObject> Tree()
    {
        var o = new Dictionary<string, SceneObject>();
        SceneObject Make(string name, string? parent)
        {
            var obj = new SceneObject(name);
            if (parent != null) obj.Transform.SetParent(o[parent].Transform, keepWorldPose: false);
            return o[name] = obj;
        }
        Make("R", null);
        Make("a", "R");
        Make("a1", "a").SetActive(false);
        Make("a11", "a1");
        Make("b", "R");
        return o;
    }

    [Theory]
    [InlineData("R", TreeRule.Everything, "R a a1 a11 b")]
    [InlineData("R", TreeRule.ActiveSelf, "R a b")]
    [InlineData("R", TreeRule.ActiveInHierarchy, "R a b")]
    // Below an inactive parent the two activity rules part: own flags see a11, the hierarchy does not.
    [InlineData("a11", TreeRule.ActiveSelf, "a11")]
    [InlineData("a11", TreeRule.ActiveInHierarchy, "")]
    [InlineData("a1", TreeRule.ActiveSelf, "")]
    public void A_walk_visits_depth_first_what_its_rule_lets_in(string start, TreeRule rule, string expected)
    {
        using var host = Fixture.Host("Core");
        host.Load("scenes/order.json");
        var tree = Tree();
        var seen = new List<string>();
        SceneTree.Each(tree[start], rule, seen, static (o, list) => list.Add(o.Name));
        Assert.Equal(expected, string.Join(" ", seen));

        // First stops at the first match and respects the same rule.
        var firstLeaf = SceneTree.First(tree[start], rule, 0, static (o, _) => o.Transform.ChildCount == 0 ? o : null);
        Assert.Equal(seen.FirstOrDefault(n => tree[n].Transform.ChildCount == 0), firstLeaf?.Name);
    }
}
