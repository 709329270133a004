using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Tests.Framework;

/// <summary>Writes each framework hook it gets into a shared journal, as "label:hook".</summary>
public sealed class SyncProbe : InjectedMono
{
    public static readonly List<string> Journal = new();
    public string Label = "";
    /// <summary>Deactivated from this probe's start hook.</summary>
    public SceneObject? DeactivateOnStart;
    /// <summary>Makes a new probe object from the start hook / the after-start hook.</summary>
    public bool SpawnOnStart, SpawnOnAfterStart;
    public bool ThrowOnStart;

    string Who => Label.Length > 0 ? Label : Name;
    void Note(string what) => Journal.Add($"{Who}:{what}");

    public SignalBus Bus => _signalBus;

    protected override void OnCreation() => Note("created");

    public override void OnSyncStart()
    {
        Note("start");
        DeactivateOnStart?.SetActive(false);
        if (SpawnOnStart) new SceneObject(Who + "-late1").AddComponent<SyncProbe>();
        if (ThrowOnStart) throw new InvalidOperationException("start hook fault");
    }

    public override void OnSyncAfterStart()
    {
        Note("after");
        if (SpawnOnAfterStart) new SceneObject(Who + "-late2").AddComponent<SyncProbe>();
    }

    public override IEnumerator OnSyncLastCallRoutine()
    {
        Note("last");
        yield return null;
        Note("last-done");
    }
}

public abstract class Part : ScriptComponent { }
public sealed class Gear : Part { }
public sealed class Bolt : Part { }
public sealed class Spring : ScriptComponent { }
public sealed class Beacon : ScriptComponent { }
public interface IRegistry { }
public abstract class RegistryBase : SingleMono, IRegistry { }
/// <summary>A single-instance service; <see cref="Tag"/> tells the copies apart.</summary>
public sealed class Registry : RegistryBase
{
    public string Tag = "";
}
/// <summary>A single-instance component that no scene holds at load.</summary>
public sealed class Lonely : SingleMono { }

/// <summary>Every kind of marked field, read back by the injection tests.</summary>
public sealed class Injectee : InjectedMono
{
    [In] public Registry Registry;
    [In] public RegistryBase RegistryByBase;
    [In] public IRegistry RegistryByInterface;
    [In] public WaitSystem Wait;
    [In] public Lonely Lonely;
    [In, Get] public Registry InWins;
    [Get] public Part FirstPart;
    [Get] public Part[] Parts;
    [Get] public Spring[] NoSprings;
    [Get] public Transform OwnTransform;
    [GetChild] public Spring ChildSpring;
    [GetChild] public Spring[] ChildSprings;
    [Find] public Beacon Beacon;
    [Find] public Beacon[] Beacons;
    [Find] public List<Beacon> BeaconList;
    public Registry Unmarked;

    public SignalBus Bus => _signalBus;
}

public readonly record struct Ping(int N) : ISignal;
public readonly record struct Pong : ISignal;

/// <summary>Marked handlers of every kind; only non-public instance methods with a parameter count.</summary>
public class Listener : InjectedMono
{
    public static readonly List<string> Heard = new();
    public string Label = "";

    [Sub] void OnPing(Ping p) => Heard.Add($"{Label}:ping{p.N}");
    [Sub] public void PublicPing(Ping p) => Heard.Add($"{Label}:public");
    [Sub] static void StaticPing(Ping p) => Heard.Add("static");
    [Sub] void NoSignal() => Heard.Add("none");
    [Sub] protected virtual void OnPong(Pong p) => Heard.Add($"{Label}:base-pong");
}

public sealed class LoudListener : Listener
{
    protected override void OnPong(Pong p) => Heard.Add($"{Label}:derived-pong");
}

/// <summary>Subscribes by its own code in the start hook and never unsubscribes.</summary>
public sealed class CodeSubscriber : InjectedMono
{
    public int Calls;
    public override void OnSyncStart() => _signalBus.Sub<Ping>(OnPing);
    void OnPing(Ping p) => Calls++;
}
