using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game;
using CraneRescue.Game.Framework;

namespace CraneRescue.Bench;

/// <summary>A headless host on a one-scene build holding the real "System" object, made in a temporary folder.</summary>
internal static class FrameworkBenchHost
{
    public static HeadlessHost Create(out string folder)
    {
        GameAssembly.Register();
        return BenchFolder.CreateHost("bench", """{ "objects": [ { "template": "templates/system.json" } ] }""", out folder, "system.json");
    }
}

/// <summary>A game component with a per-frame call and a routine that never ends, waiting one frame at a time.</summary>
public sealed class BenchSpinner : InjectedMono
{
    public int Frames;
    public int Steps;

    public override void OnSyncStart() => StartRoutine(Spin());

    protected internal override void OnFrame() => Frames++;

    IEnumerator Spin()
    {
        while (true)
        {
            Steps++;
            yield return null;
        }
    }
}

public sealed class BenchGear : ScriptComponent { }
public sealed class BenchBolt : ScriptComponent { }

/// <summary>Five marked fields, of the kinds game components use most.</summary>
public sealed class BenchInjected : InjectedMono
{
    [In] WaitSystem _wait = null!;
    [In] MonoDI _container = null!;
    [Get] BenchGear _gear = null!;
    [Get] BenchBolt[] _bolts = null!;
    [GetChild] BenchGear _childGear = null!;

    public bool Filled => _wait != null && _container != null && _gear != null && _bolts.Length == 1 && _childGear != null;
}
