using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using CraneRescue.Game.Samples;
using CraneRescue.Game.Util;

namespace CraneRescue.Bench;

/// <summary>
/// One headless frame of the props sample: three moons orbiting, a watcher turning to one, a traffic light run by a
/// state machine, a sprite tinted from a gradient, the bent world fed every frame and the frame-rate meter. Bytes per
/// frame include the light's state changes (about one in 100 frames starts a routine).
/// </summary>
[MemoryDiagnoser]
public class ToolboxSampleFrameBench
{
    HeadlessHost _host = null!;
    string _data = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchFolder.CreateRealHost(out _data);
        _host.Load(SampleScenes.PathOf("props"));
        _host.Step(120);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchFolder.Remove(_host, _data);
    }

    [Benchmark(Description = "Props sample frame: motion props and state machine running")]
    public void Frame() => _host.Step();
}

/// <summary>
/// Taking an object from <see cref="Pool{T}"/> and handing it back, against making a new one: a plain pooled object
/// against <c>new</c>, and the pool sample's crate (a scene object that hides in the pool) against copying the
/// template and destroying the copy.
/// </summary>
[MemoryDiagnoser]
public class ToolboxPoolBench
{
    public sealed class Token : IPoolObject
    {
        public int Uses;
        public void OnEnterPool() { }
        public void OnExitPool() => Uses++;
    }

    static readonly Func<Token> NewToken = static () => new Token();
    HeadlessHost _host = null!;
    string _data = null!;
    PoolObjectMono _template = null!;
    Func<PoolObjectMono> _copy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchFolder.CreateRealHost(out _data);
        _host.Load(SampleScenes.PathOf("pool"));
        _host.Step();
        _template = _host.Scene!.FindObject("Crate")!.First<PoolObjectMono>()!;
        _copy = () =>
        {
            var o = SceneObject.Instantiate(_template.SceneObject);
            o.SetActive(true);
            return o.First<PoolObjectMono>()!;
        };
        Pool<Token>.SetInPool(new Token());
        Pool<PoolObjectMono>.SetInPool(_copy());
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Pool<Token>.ForceClearAll();
        Pool<PoolObjectMono>.ForceClearAll();
        BenchFolder.Remove(_host, _data);
    }

    [Benchmark(Baseline = true, Description = "new plain object")]
    public Token NewObject() => NewToken();

    [Benchmark(Description = "Pool<T> get and return, plain object")]
    public Token PoolPlain()
    {
        var t = Pool<Token>.GetFromPool(NewToken);
        Pool<Token>.SetInPool(t);
        return t;
    }

    [Benchmark(Description = "copy the crate and destroy it (frame end included)")]
    public void CopyCrate()
    {
        SceneObject.Destroy(_copy().SceneObject);
        _host.Step();
    }

    [Benchmark(Description = "Pool<T> get and return, crate (frame end included)")]
    public void PoolCrate()
    {
        var c = Pool<PoolObjectMono>.GetFromPool(_copy);
        Pool<PoolObjectMono>.SetInPool(c);
        _host.Step();
    }

    [Benchmark(Description = "headless frame of the pool sample alone")]
    public void FrameOnly() => _host.Step();
}
