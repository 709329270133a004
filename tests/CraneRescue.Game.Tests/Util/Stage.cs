using CraneRescue.Engine;

namespace CraneRescue.Game.Tests.Util;

/// <summary>The toolbox's empty stage (container, camera, flat ground, a 30 degree slope) in the headless host.</summary>
static class Stage
{
    public static HeadlessHost Open()
    {
        var host = GameFixture.FixtureScene("Toolbox", "scenes/stage.json");
        host.Step();
        return host;
    }

    public static SceneObject Object(string name, float x = 0, float y = 0, float z = 0)
    {
        var o = new SceneObject(name);
        o.Transform.Position = new System.Numerics.Vector3(x, y, z);
        return o;
    }
}
