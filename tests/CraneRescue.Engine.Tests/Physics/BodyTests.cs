using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Smoke()
    {
        using var host = Fixture.Host("Physics");
        host.Load(0);
        var box = Scene.Active!.FindObject("Box")!;
        for (int i = 0; i < 120; i++) { host.Step(); }
        Assert.Equal(0.5f, box.Transform.Position.Y, 2);
    }
}
