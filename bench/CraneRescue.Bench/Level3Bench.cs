using System.Diagnostics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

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
    string _folder = "";
    TimedPhysics _physics = null!;
    Vector2 _left, _right;
    int _frame;
    long _frameTicks;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchFolder.CreateRealHost(out _folder);
        var scene = _host.Load("scenes/level03.json");
        _host.Step(3);
        _physics = new TimedPhysics(scene.Physics ?? throw new InvalidOperationException("level 3 has no physics"));
        scene.Physics = _physics;

        // Grab the stick as a player does and work out where the pointer goes for a drag to either side.
        var level = CraneLevel.Read(scene, _host.Input);
        float drag = level.Panel.settings.maxDragLength;
        level.Stick.Grab();
        _left = level.Stick.PointerFor(new Vector2(-0.9f, 0.5f) * drag);
        _right = level.Stick.PointerFor(new Vector2(0.9f, -0.5f) * drag);
        _host.Step();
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
        BenchFolder.Remove(_host, _folder);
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
