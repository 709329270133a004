using System.Numerics;
using BenchmarkDotNet.Attributes;
using CraneRescue.Engine;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;
using RigidBody = CraneRescue.Engine.RigidBody;

namespace CraneRescue.Bench;

/// <summary>
/// The shape of a crane level: a floor, 20 static blocks, 3 trigger volumes, a 50 kg cage on a winch rope, three
/// ten-limb ragdolls lying on the floor and 26 loose crates: 57 moving bodies. Built once through the engine's
/// components and once straight on the solver, so the two step costs can be compared.
/// </summary>
internal static class LevelScene
{
    const float Dt = 1f / 60f;

    public static HeadlessHost CreateHost(out string folder) => BenchFolder.CreateHost("empty", """{ "objects": [] }""", out folder);

    static IEnumerable<(Vector3 Position, Vector3 Size)> Blocks()
    {
        for (int i = 0; i < 20; i++)
            yield return (new Vector3(-18 + (i % 10) * 4f, 1f, i < 10 ? -14f : 14f), new Vector3(2, 2, 2));
    }

    static IEnumerable<Vector3> Crates()
    {
        for (int i = 0; i < 26; i++)
            yield return new Vector3(-13 + (i % 13) * 2f, 0.5f, i < 13 ? -8f : 8f);
    }

    static IEnumerable<(Vector3 Position, Vector3 Size)> Triggers()
    {
        yield return (new Vector3(-10, 1, 0), new Vector3(3, 2, 3));
        yield return (new Vector3(10, 1, 0), new Vector3(3, 2, 3));
        yield return (new Vector3(0, 1, 10), new Vector3(3, 2, 3));
    }

    // Ten limbs: pelvis, chest, head, two upper and two lower arms, two thighs, one shin (lying along +x).
    static readonly (Vector3 Offset, int Parent)[] Limbs =
    {
        (new(0, 0, 0), -1), (new(0.6f, 0, 0), 0), (new(1.2f, 0, 0), 1),
        (new(0.6f, 0, 0.5f), 1), (new(0.6f, 0, 1.1f), 3), (new(0.6f, 0, -0.5f), 1), (new(0.6f, 0, -1.1f), 5),
        (new(-0.6f, 0, 0.2f), 0), (new(-0.6f, 0, -0.2f), 0), (new(-1.2f, 0, 0.2f), 7),
    };

    static IEnumerable<Vector3> RagdollOrigins()
    {
        yield return new Vector3(-6, 0.2f, 3);
        yield return new Vector3(0, 0.2f, -3);
        yield return new Vector3(6, 0.2f, 3);
    }

    /// <summary>Builds the level from components in the active scene; returns its physics.</summary>
    public static IPhysicsSystem BuildWithComponents(bool allowSleep)
    {
        SceneObject Solid(string name, Vector3 at, Vector3 size, bool trigger = false)
        {
            var o = new SceneObject(name);
            o.Transform.Position = at;
            var c = o.AddComponent<BoxCollider>();
            c.Size = size;
            c.IsTrigger = trigger;
            return o;
        }
        Solid("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        foreach (var (p, s) in Blocks()) Solid("Block", p, s);
        foreach (var (p, s) in Triggers()) Solid("Zone", p, s, trigger: true);
        foreach (var p in Crates())
        {
            var o = Solid("Crate", p, Vector3.One);
            o.AddComponent<RigidBody>().Mass = 5;
        }
        foreach (var origin in RagdollOrigins())
        {
            var limbs = new RigidBody[Limbs.Length];
            for (int i = 0; i < Limbs.Length; i++)
            {
                var o = new SceneObject($"Limb{i}");
                o.Transform.Position = origin + Limbs[i].Offset;
                limbs[i] = o.AddComponent<RigidBody>();
                limbs[i].Mass = 5;
                var c = o.AddComponent<CapsuleCollider>();
                c.Radius = 0.15f;
                c.Height = 0.6f;
                c.Direction = 0;
                if (Limbs[i].Parent < 0) continue;
                var j = o.AddComponent<BallSocketJoint>();
                j.ConnectedBody = limbs[Limbs[i].Parent];
                j.Anchor = (Limbs[Limbs[i].Parent].Offset - Limbs[i].Offset) * 0.5f;
                j.Axis = Vector3.UnitX;
                j.ConeAngle = 45;
                j.TwistMin = -30;
                j.TwistMax = 30;
            }
        }
        var hook = new SceneObject("Hook");
        hook.Transform.Position = new Vector3(0, 12, 0);
        var cage = new SceneObject("Cage");
        cage.Transform.Position = new Vector3(0, 8, 0);
        var body = cage.AddComponent<RigidBody>();
        body.Mass = 50;
        var floor = cage.AddComponent<BoxCollider>();
        floor.Size = new Vector3(2, 0.2f, 2);
        floor.Center = new Vector3(0, -0.9f, 0);
        var roof = cage.AddComponent<BoxCollider>();
        roof.Size = new Vector3(2, 0.1f, 2);
        roof.Center = new Vector3(0, 0.95f, 0);
        var rope = hook.AddComponent<Rope>();
        rope.AttachedBody = body;
        rope.AttachAnchor = new Vector3(0, 1.05f, 0);

        var physics = Scene.Active!.Physics!;
        var world = Scene.Active.ServiceOrNull<PhysicsWorld>()!;
        world.EnsureStructure();
        world.Solver.AllowDeactivation = allowSleep;
        for (int i = 0; i < (allowSleep ? 900 : 120); i++) physics.Step(Dt);
        return physics;
    }

    /// <summary>
    /// The same level made straight on the solver, without the engine's layer, with the engine's solver settings; like
    /// the engine's joints, a limb does not collide with the limb it is jointed to.
    /// </summary>
    public static World BuildRaw(bool allowSleep)
    {
        var w = new World { SubstepCount = Physics.SubstepCountWithJoints, AllowDeactivation = allowSleep };
        w.SolverIterations = (Physics.SolverIterations, w.SolverIterations.Item2);
        w.BroadPhaseFilter = new RawFilter();
        JBody Static(Vector3 at, Vector3 size, bool sensor = false)
        {
            var b = w.CreateRigidBody();
            b.AddShape(sensor ? new SensorBox(size) : new BoxShape(size));
            b.Position = at;
            b.MotionType = MotionType.Static;
            return b;
        }
        Static(new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        foreach (var (p, s) in Blocks()) Static(p, s);
        foreach (var (p, s) in Triggers()) Static(p, s, sensor: true);
        foreach (var p in Crates())
        {
            var b = w.CreateRigidBody();
            b.AddShape(new BoxShape(1));
            b.Position = p;
            b.SetMassInertia(5);
        }
        var turn = JMatrix.CreateRotationZ(-MathF.PI / 2f);
        foreach (var origin in RagdollOrigins())
        {
            var limbs = new JBody[Limbs.Length];
            for (int i = 0; i < Limbs.Length; i++)
            {
                var b = w.CreateRigidBody();
                b.AddShape(new TransformedShape(new CapsuleShape(0.15f, 0.3f), turn));
                b.Position = origin + Limbs[i].Offset;
                b.SetMassInertia(5);
                limbs[i] = b;
                if (Limbs[i].Parent < 0) continue;
                var parent = limbs[Limbs[i].Parent];
                JVector anchor = origin + (Limbs[Limbs[i].Parent].Offset + Limbs[i].Offset) * 0.5f;
                w.CreateConstraint<BallSocket>(parent, b).Initialize(anchor);
                w.CreateConstraint<ConeLimit>(parent, b).Initialize(JVector.UnitX, AngularLimit.FromDegree(0, 45));
                w.CreateConstraint<TwistAngle>(parent, b).Initialize(JVector.UnitX, JVector.UnitX, AngularLimit.FromDegree(-30, 30));
                b.Tag = parent;
            }
        }
        var anchorBody = w.CreateRigidBody();
        anchorBody.MotionType = MotionType.Kinematic;
        anchorBody.Position = new JVector(0, 12, 0);
        var cage = w.CreateRigidBody();
        cage.AddShape(new TransformedShape(new BoxShape(2, 0.2f, 2), new JVector(0, -0.617f, 0)));
        cage.AddShape(new TransformedShape(new BoxShape(2, 0.1f, 2), new JVector(0, 1.233f, 0)));
        cage.Position = new JVector(0, 7.717f, 0);
        cage.SetMassInertia(50);
        var rope = w.CreateConstraint<DistanceLimit>(anchorBody, cage);
        rope.Initialize(new JVector(0, 12, 0), new JVector(0, 9.05f, 0), new LinearLimit(float.NegativeInfinity, 0));
        for (int i = 0; i < (allowSleep ? 900 : 120); i++) w.Step(Dt, false);
        return w;
    }

    sealed class SensorBox(Vector3 size) : BoxShape(size);

    /// <summary>Sensors meet nothing, and a limb does not meet the limb it is jointed to (its body's tag).</summary>
    sealed class RawFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy a, IDynamicTreeProxy b)
        {
            if (a is SensorBox || b is SensorBox) return false;
            if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
            var ba = sa.RigidBody;
            var bb = sb.RigidBody;
            return ba == null || bb == null || (ba.Tag != bb && bb.Tag != ba);
        }
    }

    /// <summary>Bodies, awake bodies and contacts of a solver world.</summary>
    public static string Describe(World w) =>
        $"{w.RigidBodies.Count} solver bodies, {w.RigidBodies.ActiveCount} awake, {w.RawData.Contacts.Length} contacts ({w.RawData.ActiveContacts.Length} awake)";
}

/// <summary>One physics step of the level through the engine's layer and straight on the solver, awake and asleep.</summary>
[MemoryDiagnoser]
public class PhysicsStepBench
{
    HeadlessHost _host = null!;
    string _folder = "";
    IPhysicsSystem _physics = null!;
    World _raw = null!;

    [Params(true, false)]
    public bool Asleep;

    [GlobalSetup(Target = nameof(EngineStep))]
    public void SetupEngine()
    {
        _host = LevelScene.CreateHost(out _folder);
        _physics = LevelScene.BuildWithComponents(allowSleep: Asleep);
        var solver = ((PhysicsWorld)_physics).Solver;
        Console.WriteLine($"// engine: {LevelScene.Describe(solver)}");
    }

    [GlobalSetup(Target = nameof(RawStep))]
    public void SetupRaw()
    {
        _raw = LevelScene.BuildRaw(allowSleep: Asleep);
        Console.WriteLine($"// raw: {LevelScene.Describe(_raw)}");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_host != null) BenchFolder.Remove(_host, _folder);
        _raw?.Dispose();
    }

    /// <summary>Sync, solver step, write-back, trigger tests and contact calls.</summary>
    [Benchmark(Baseline = true)]
    public void EngineStep() => _physics.Step(1f / 60f);

    [Benchmark]
    public void RawStep() => _raw.Step(1f / 60f, false);
}

/// <summary>
/// Ray queries among 200 colliders: in a row that the ray crosses end to end (every collider is a hit), and spread
/// over a level's ground as a pointer ray from a camera above meets them (a few hits).
/// </summary>
[MemoryDiagnoser]
public class PhysicsRayBench
{
    HeadlessHost _host = null!;
    string _folder = "";
    readonly RayHit[] _hits = new RayHit[256];
    Vector3 _origin, _direction;

    [Params("row", "field")]
    public string Layout = "row";

    [GlobalSetup]
    public void Setup()
    {
        _host = LevelScene.CreateHost(out _folder);
        for (int i = 0; i < 200; i++)
        {
            var o = new SceneObject($"Post{i}");
            o.Transform.Position = Layout == "row"
                ? new Vector3(i * 1.5f, 0, (i % 3) * 0.1f)
                : new Vector3(-30 + (i % 20) * 3f, 1, -15 + (i / 20) * 3f);
            if (i % 2 == 0) o.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 2, 0.5f);
            else o.AddComponent<CapsuleCollider>().Radius = 0.3f;
        }
        if (Layout == "row")
        {
            _origin = new Vector3(-1, 0, 0.1f);
            _direction = Vector3.UnitX;
        }
        else
        {
            var floor = new SceneObject("Floor");
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(80, 1, 50);
            // A pointer ray from a camera behind and above the level, aimed at its middle.
            _origin = new Vector3(0, 25, -35);
            _direction = Vector3.Normalize(new Vector3(1.5f, 0.5f, 0) - _origin);
        }
        int n = RaycastAll();
        Console.WriteLine($"// {Layout}: the ray meets {n} colliders");
        if (Layout == "row" && n != 200) throw new InvalidOperationException("the ray must cross all 200 colliders");
    }

    [GlobalCleanup]
    public void Cleanup() => BenchFolder.Remove(_host, _folder);

    [Benchmark]
    public int RaycastAll() => Physics.RaycastAll(_origin, _direction, _hits, 400f);

    [Benchmark]
    public bool RaycastNearest() => Physics.Raycast(_origin, _direction, out _, 400f);
}
