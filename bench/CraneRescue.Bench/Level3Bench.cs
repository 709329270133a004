using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using CraneRescue.Game;
using CraneRescue.Game.Gameplay;

namespace CraneRescue.Bench;

/// <summary>
/// One headless frame of level 3 (three persons, the trap, the power line, the crane and its rope) while the player
/// holds the joystick over, swinging it from one side to the other every second and a half so the crane turns,
/// the trolley runs in and out and the cage swings. Reports time and bytes per frame, and (after the run) the share
/// of the frame spent in the physics step.
/// </summary>
[MemoryDiagnoser]
public class Level3FrameBench
{
    const int SwingFrames = 90;

    HeadlessHost _host = null!;
    TimedPhysics _physics = null!;
    Vector2 _left, _right;
    int _frame;
    long _frameTicks;

    [GlobalSetup]
    public void Setup()
    {
        Log.ToConsole = false;
        GameAssembly.Register();
        string data = Path.Combine(Path.GetTempPath(), "cranerescue-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        _host = new HeadlessHost(new HeadlessOptions { DataFolder = data });
        int index = -1;
        for (int i = 0; i < _host.Build.Count; i++)
            if (_host.Build.Scenes[i].EndsWith("level03.json", StringComparison.Ordinal)) index = i;
        if (index < 0) throw new InvalidOperationException("level 3 is not in the build");
        var scene = _host.Load(index);
        _host.Step(3);
        _physics = new TimedPhysics(scene.Physics ?? throw new InvalidOperationException("level 3 has no physics"));
        scene.Physics = _physics;

        // Grab the stick as a player does and work out where the pointer goes for a drag to either side.
        var stick = scene.FirstActive<CraneJoystick>()!;
        var panel = scene.FirstActive<CraneControlPanel>()!;
        var surface = scene.FirstActive<CraneRescue.Game.Gameplay.Plane>()!.Transform;
        var grab = _host.ScreenOf(stick.SceneObject.First<Collider>()!.Bounds.Center);
        var ray = Camera.Main!.ScreenPointToRay(grab);
        var hits = new RayHit[32];
        int n = Physics.RaycastAll(ray.Origin, ray.Direction, hits, 1000f);
        Vector3 zero = default;
        for (int i = 0; i < n; i++)
            if (hits[i].Collider!.SceneObject.First<CraneRescue.Game.Gameplay.Plane>() != null) zero = surface.InverseTransformPoint(hits[i].Point);
        float drag = panel.settings.maxDragLength;
        _left = _host.ScreenOf(surface.TransformPoint(zero + new Vector3(-0.9f * drag, 0.5f * drag, 0)));
        _right = _host.ScreenOf(surface.TransformPoint(zero + new Vector3(0.9f * drag, -0.5f * drag, 0)));
        _host.PointerDown(grab);
        // Let the first swing build up before measuring.
        for (int i = 0; i < SwingFrames * 4; i++) Frame();
        _physics.Reset();
        _frameTicks = 0;
    }

    [Benchmark(Description = "Level 3 frame, joystick held, cage swinging")]
    public void Frame()
    {
        if (_frame++ % SwingFrames == 0)
            _host.Input.PointerPosition = (_frame / SwingFrames) % 2 == 0 ? _left : _right;
        long t = Stopwatch.GetTimestamp();
        _host.Step();
        _frameTicks += Stopwatch.GetTimestamp() - t;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_frameTicks > 0)
            Console.WriteLine($"// Level 3: physics step {_physics.Ticks * 100.0 / _frameTicks:0.0} % of the frame " +
                              $"({_physics.Steps} steps, {Stopwatch.GetElapsedTime(0, _physics.Ticks).TotalMilliseconds / Math.Max(1, _physics.Steps):0.000} ms each)");
        _host.Dispose();
    }

    /// <summary>The scene's physics with a stopwatch around each step.</summary>
    sealed class TimedPhysics : IPhysicsSystem
    {
        readonly IPhysicsSystem _inner;
        public TimedPhysics(IPhysicsSystem inner) => _inner = inner;
        public long Ticks { get; private set; }
        public int Steps { get; private set; }

        public void Step(float dt)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.Step(dt);
            Ticks += Stopwatch.GetTimestamp() - t;
            Steps++;
        }

        public void Reset()
        {
            Ticks = 0;
            Steps = 0;
        }
    }
}
