/*
 * Measures three costs of the game framework: delivering a signal, filling a component's marked
 * fields and running a whole frame of scripted objects. Each class builds its state once in Setup,
 * and its benchmark methods reuse that state on every call. The injection and frame classes run on
 * a headless host in a temporary folder, which Cleanup disposes and deletes. Both check in Setup
 * that the work really happens, so a broken set-up throws instead of yielding a fast figure.
 */
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Bench;

public readonly record struct BenchSignal(int Value) : ISignal;

/// <summary>The signal bus delivering to 10 subscribers, against a plain multicast delegate over the same 10.</summary>
[MemoryDiagnoser]
public class FrameworkSignalBusBenchmarks
{
    public sealed class Receiver : ScriptComponent
    {
        public long Sum;
        public void On(BenchSignal s) => Sum += s.Value;
    }

    SignalBus _bus = null!;
    Action<BenchSignal> _multicast = null!;
    Receiver[] _receivers = null!;

    [GlobalSetup]
    public void Setup()
    {
        _bus = new SignalBus();
        _receivers = new Receiver[10];
        Action<BenchSignal>? multicast = null;
        // The same ten receivers go on the bus and into the delegate, so both benchmarks run
        // identical handlers and differ only in dispatch.
        for (int i = 0; i < _receivers.Length; i++)
        {
            var r = _receivers[i] = new Receiver();
            _bus.Sub<BenchSignal>(r.On);
            multicast += r.On;
        }
        _multicast = multicast!;
        _bus.Fire(new BenchSignal(0)); // the snapshot is taken once
    }

    [Benchmark(Baseline = true)]
    public void MulticastDelegate() => _multicast(new BenchSignal(1));

    [Benchmark]
    public SignalBus SignalBusFire() => _bus.Fire(new BenchSignal(1));
}

/// <summary>The container joining 1,000 components with five marked fields each (plus the two every component has).</summary>
[MemoryDiagnoser]
public class FrameworkInjectionBenchmarks
{
    HeadlessHost _host = null!;
    string _folder = null!;
    MonoDI _container = null!;
    BenchInjected[] _components = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = FrameworkBenchHost.Create(out _folder);
        _host.Step();
        _container = MonoDI.Instance!;
        _components = new BenchInjected[1000];
        for (int i = 0; i < _components.Length; i++)
        {
            var o = new SceneObject("Injected " + i);
            // The gear, the bolt and the child's gear must exist before BenchInjected is added:
            // Filled is checked below with no frame in between and needs all of them.
            o.AddComponent<BenchGear>();
            o.AddComponent<BenchBolt>();
            var child = new SceneObject("Child");
            child.Transform.SetParent(o.Transform, keepWorldPose: false);
            child.AddComponent<BenchGear>();
            _components[i] = o.AddComponent<BenchInjected>();
        }
        if (!_components[^1].Filled) throw new InvalidOperationException("The bench components were not injected.");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(_host, _folder);

    /// <summary>
    /// Must equal the length of _components, so the reported time and bytes are per component
    /// rather than per pass.
    /// </summary>
    [Benchmark(OperationsPerInvoke = 1000)]
    public void FixDependencies1000()
    {
        var list = _components;
        // The components were filled in Setup, so each pass joins fields that already hold values.
        for (int i = 0; i < list.Length; i++) _container.FixDependencies(list[i]);
    }
}

/// <summary>One headless frame of a scene with 500 objects, each with a per-frame game component and a running routine.</summary>
[MemoryDiagnoser]
public class FrameworkFrameBenchmarks
{
    HeadlessHost _host = null!;
    string _folder = null!;
    BenchSpinner _last = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = FrameworkBenchHost.Create(out _folder);
        for (int i = 0; i < 500; i++) _last = new SceneObject("Spinner " + i).AddComponent<BenchSpinner>();
        _host.Step(120); // past the start pass and the engine's list compaction
        if (_last.Frames == 0 || _last.Steps == 0) throw new InvalidOperationException("The spinners do not run.");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(_host, _folder);

    /// <summary>
    /// The figure covers the whole frame and is not divided by the 500 objects.
    /// </summary>
    [Benchmark]
    public void HeadlessFrame500() => _host.Step();
}
