/*
 * Checks how colliders, rigid bodies and a scene's files fit together, using a headless host that
 * steps a real scene. The host comes first, since it sets up the active scene that Find,
 * Scene.Active and the static Physics queries then work on. The hierarchy tests alternate between
 * changing a transform or parent, stepping the host, and reading the result from positions,
 * raycasts and AttachedRigidBody. The sensor test reads the shared PhysicsProbe.Journal instead,
 * and the last test expects loading itself to fail.
 */
using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Engine.Tests.Core;
using static CraneRescue.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace CraneRescue.Engine.Tests.PhysicsTests;

/// <summary>Which body a collider belongs to as the hierarchy changes, sensors on moving bodies, and bad scene values.</summary>
public class StructureTests
{
    /// <summary>
    /// The fixture class is named outright because a bare Load(scene) would bind to this method and
    /// call itself without end.
    /// </summary>
    static HeadlessHost Load(string scene = "scenes/drop.json") => PhysicsFixture.Load(scene);

    [Fact]
    public void A_static_collider_parented_under_a_body_rides_with_it_and_stands_alone_again_when_detached()
    {
        using var host = Load();
        var box = Find("Box");
        var rb = box.First<RigidBody>()!;
        var passenger = new SceneObject("Passenger");
        passenger.Transform.Position = new Vector3(0, 6, 0);
        var seat = passenger.AddComponent<SphereCollider>();
        seat.Radius = 0.2f;
        Assert.Null(seat.AttachedRigidBody);
        // Keeping the world pose leaves the passenger at y = 6, so the height checked after the
        // fall measures falling and not a jump caused by the new parent.
        passenger.Transform.SetParent(box.Transform, keepWorldPose: true);
        host.Step();
        Assert.Same(rb, seat.AttachedRigidBody);
        host.Step(120);
        // It fell with the box instead of hanging in the air where it was.
        Assert.True(passenger.Transform.Position.Y < 4.5f, $"{passenger.Transform.Position}");
        // The ray starts 2 units above the passenger's new position, so it also proves that the
        // physics shape moved along with the transform.
        Assert.True(Physics.Raycast(passenger.Transform.Position + MathUtil.Up * 2, -MathUtil.Up, out var hit));
        Assert.Same(seat, hit.Collider);
        Assert.Same(rb, hit.RigidBody);

        passenger.Transform.SetParent(null, keepWorldPose: true);
        passenger.Transform.Position = new Vector3(10, 3, 10);
        host.Step();
        Assert.Null(seat.AttachedRigidBody);
        Assert.True(Physics.Raycast(new Vector3(10, 5, 10), -MathUtil.Up, out hit));
        Assert.Same(seat, hit.Collider);
        // The sphere's centre is at y = 3 and its radius is 0.2, so its top is at 3.2 and a ray
        // from y = 5 travels 1.8.
        Assert.Equal(1.8f, hit.Distance, 3);
    }

    [Fact]
    public void A_child_collider_moved_relative_to_its_body_is_followed()
    {
        using var host = Load();
        var body = new SceneObject("Arm");
        body.Transform.Position = new Vector3(-10, 5, 0);
        var rb = body.AddComponent<RigidBody>();
        // A kinematic body is not pulled down by gravity, so the arm stays at y = 5 and the
        // distances below can be exact.
        rb.IsKinematic = true;
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(body.Transform, false);
        hand.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        host.Step();
        Assert.True(Physics.Raycast(new Vector3(-10, 8, 0), -MathUtil.Up, out var hit));
        Assert.Equal("Hand", hit.Collider.Name);
        // Only the child moves; the body keeps its place. The collider's offset within the body
        // therefore has to be taken up by the next step.
        hand.Transform.LocalPosition = new Vector3(2, 0, 0);
        host.Step();
        // The 5 unit limit ends this ray at y = 3, so nothing lower in the scene can answer in
        // place of the hand that has left.
        Assert.False(Physics.Raycast(new Vector3(-10, 8, 0), -MathUtil.Up, out hit, 5f));
        Assert.True(Physics.Raycast(new Vector3(-8, 8, 0), -MathUtil.Up, out hit));
        // The box is 0.5 high around y = 5, so its top is at 5.25 and the ray from y = 8 travels
        // 2.75.
        Assert.Equal(2.75f, hit.Distance, 3);
    }

    [Fact]
    public void A_sensor_on_a_falling_body_reports_what_it_passes_without_weighing_or_touching_anything()
    {
        using var host = Load("scenes/triggers.json");
        var ball = Find("Ball");
        var rb = ball.First<RigidBody>()!;
        // Read before the sensor exists, to be compared after it has been carried through the
        // whole fall: a trigger that had weight would pull this point downwards.
        var com = rb.CenterOfMass;
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(ball.Transform, false);
        sensor.Transform.LocalPosition = new Vector3(0, -2f, 0);
        var c = sensor.AddComponent<BoxCollider>();
        c.IsTrigger = true;
        // With a half height of 0.2 the sensor's underside is 2.2 below the ball's centre. Were it
        // solid, the ball would come to rest near y = 2.2, far outside the range asserted below.
        c.Size = new Vector3(0.4f, 0.4f, 0.4f);
        sensor.AddComponent<PhysicsProbe>().Label = "sensor";
        host.Step(200);
        Assert.Equal(com, rb.CenterOfMass);
        Assert.Same(rb, c.AttachedRigidBody);
        // The sensor reaches the floor two units under the ball, yet the ball lands on its own sphere.
        Assert.InRange(ball.Transform.Position.Y, 0.235f, 0.251f);
        // Journal entries read frame:who:event:other, so fields 2 and 3 turn
        // "40:sensor:enter:Zone" into "enter:Zone". Distinct then folds the stays of many frames
        // into one entry.
        var sensed = PhysicsProbe.Journal.Where(j => j.Contains(":sensor:")).Select(j => j.Split(':')[2] + ":" + j.Split(':')[3]).Distinct().ToList();
        Assert.Contains("enter:Zone", sensed);
        Assert.Contains("exit:Zone", sensed);
        Assert.Contains("enter:Floor", sensed);
        // The ball itself hears its sensor's overlaps too, as the body that carries it.
        Assert.Contains(PhysicsProbe.Journal, j => j.Contains(":ball:enter:Floor"));
    }

    [Fact]
    public void A_kinematic_limb_under_an_animated_parent_follows_it_and_shoves_what_it_meets()
    {
        using var host = Load();
        var body = new SceneObject("Body");
        body.Transform.Position = new Vector3(-3, 0.5f, 0);
        var limb = new SceneObject("Limb");
        limb.Transform.SetParent(body.Transform, false);
        var rb = limb.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        limb.AddComponent<BoxCollider>();
        // The box gets 120 steps to land and settle, so that the x read next is its resting place
        // and later movement comes from the limb.
        host.Step(120);
        var box = Find("Box");
        float x = box.Transform.Position.X;
        for (int i = 0; i < 60; i++)
        {
            body.Transform.Position += new Vector3(0.05f, 0, 0); // what an animator does to a bone's parent
            host.Step();
        }
        // Sixty moves of 0.05 cover 3 units, which takes the limb from x = -3 to 0. Its own local
        // position is never set; the movement comes from the parent alone.
        Assert.Equal(0f, limb.Transform.Position.X, 3);
        Assert.Equal(0f, rb.Position.X, 2);
        Assert.True(box.Transform.Position.X > x + 0.8f, $"box at {box.Transform.Position}");
    }

    [Fact]
    public void OverlapSphere_lists_the_colliders_it_touches()
    {
        using var host = Load("scenes/rays.json");
        var found = new Collider[8];
        // The return value says how many slots of the buffer were filled. The slots after that
        // stay null, hence Take(n) below, and sorting by name keeps the check independent of the
        // order of the hits.
        int n = Physics.OverlapSphere(new Vector3(3, 0, 0), 0.6f, found);
        Assert.Equal(new[] { "Box2", "Sphere4" }, found.Take(n).Select(c => c.Name).OrderBy(x => x));
        // The mask has only bit 8 set, and exactly one collider near x = 8 passes it.
        Assert.Equal(1, Physics.OverlapSphere(new Vector3(8, 0, 0), 0.6f, found, 1 << 8));
        Assert.Equal(0, Physics.OverlapSphere(new Vector3(3, 5, 0), 0.6f, found));
    }

    [Fact]
    public void Bounds_and_debug_outlines_show_the_shapes_where_the_physics_holds_them()
    {
        using var host = Load("scenes/rays.json");
        var scaled = Scene.Active!.FindObject("Scaled14")!.First<BoxCollider>()!;
        var b = scaled.Bounds;
        Assert.True(Vector3.Distance(new Vector3(14, 0, 0), b.Center) < 1e-4f, $"{b.Center}");
        Assert.True(Vector3.Distance(Vector3.One, b.Size) < 1e-3f, $"{b.Size}");
        var part = Scene.Active.FindObject("Part")!.First<BoxCollider>()!;
        Assert.True(Vector3.Distance(new Vector3(16.25f, 0, 0), part.Bounds.Center) < 1e-4f, $"{part.Bounds.Center}");
        var capsule = Scene.Active.FindObject("Capsule12")!.First<CapsuleCollider>()!;
        // A size of 1 by 1 by 3 means that the capsule lies along z, with a width of 1 and a
        // length of 3.
        Assert.True(Vector3.Distance(new Vector3(1, 1, 3), capsule.Bounds.Size) < 1e-4f, $"{capsule.Bounds.Size}");
        // A body that touches nothing still has its colliders' bounds; a disabled collider has none.
        Scene.Active.FindObject("Body16")!.First<RigidBody>()!.DetectCollisions = false;
        Assert.True(Vector3.Distance(new Vector3(16.25f, 0, 0), part.Bounds.Center) < 1e-4f);
        part.Enabled = false;
        Assert.Equal(default, part.Bounds);
        part.Enabled = true;

        EngineSettings.DebugOverlay = true;
        var lines = new List<DebugDraw.Line>();
        Scene.Active.Debug.Clear();
        // The lines are copied out while the frame is being drawn, which is why this callback must
        // be in place before the step.
        host.Loop.Draw = () => lines.AddRange(Scene.Active!.Debug.Lines);
        host.Step();
        // Twelve edges per box; every line of Box2's outline lies on its unit cube around (2, 0, 0).
        var box2 = lines.Where(l => Vector3.Distance(l.From, new Vector3(2, 0, 0)) < 0.9f && Vector3.Distance(l.To, new Vector3(2, 0, 0)) < 0.9f).ToList();
        // A unit cube's corners lie about 0.87 from its centre, so the 0.9 limit on both ends
        // keeps its edges and drops lines that reach further out.
        Assert.Equal(12, box2.Count);
        Assert.All(box2, l => Assert.Equal(1f, Vector3.Distance(l.From, l.To), 4));
    }

    /// <summary>
    /// Each row holds a component type and a fragment of JSON that is pasted into that component's
    /// object.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        { "CapsuleCollider", """ "Direction": 3 """ },
        { "RigidBody", """ "Mass": 0 """ },
        { "RigidBody", """ "Constraints": "FreezeEverything" """ },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_scene_file_with_a_bad_physics_value_is_refused_naming_the_object_and_the_field(string type, string field)
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": [ "scenes/bad.json" ] }""");
        // In a $$ raw string single braces are literal JSON and only the doubled ones insert a
        // value.
        File.WriteAllText(Path.Combine(folder, "scenes", "bad.json"),
            $$"""{ "objects": [ { "name": "Thing", "components": [ { "type": "{{type}}", {{field}} } ] } ] }""");
        Log.ToConsole = false;
        // Declared after the temporary folder, the host is disposed before it, since using
        // declarations unwind in reverse order.
        using var host = new HeadlessHost(new HeadlessOptions { ContentRoot = folder, DataFolder = folder });
        var e = Assert.Throws<SceneFileException>(() => host.Load("scenes/bad.json"));
        Assert.Contains("bad.json", e.Message);
        Assert.Contains("Thing", e.Message);
        // Splitting the fragment at its quotes puts the field name at index 1: "Mass": 0 gives
        // Mass.
        Assert.Contains(field.Split('"')[1], e.Message);
    }
}
