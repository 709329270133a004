/*
 * Drives the drop scene through a headless host and checks which contact calls each side of a
 * touching pair receives, in which frames and with what data. Each test loads its own host, which
 * also empties the probes' shared journal, steps the simulation, then reads the journal back
 * through Calls and Frames. Receivers are matched by probe label ("box", "floor"), the other side
 * by object name ("Box", "Floor"). The journal is static, so a test that cares only about later
 * events clears it after its set-up steps.
 */
using System.Numerics;
using CraneRescue.Engine;
using static CraneRescue.Engine.Tests.PhysicsTests.PhysicsFixture;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class ContactTests
{
    static HeadlessHost Load() => PhysicsFixture.Load("scenes/drop.json");

    [Fact]
    public void A_landing_begins_once_stays_every_awake_step_and_stops_staying_once_asleep()
    {
        using var host = Load();
        var rb = Find("Box").First<RigidBody>()!;
        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        host.Step(30);
        // Both sides must tell the same story, so the checks run once with each as receiver.
        // Single also fails on a second "began", which a bouncing or flickering contact would
        // leave.
        foreach (var (who, other) in new[] { ("box", "Floor"), ("floor", "Box") })
        {
            int began = Frames(who, "began", other).Single();
            var stays = Frames(who, "staying", other);
            Assert.NotEmpty(stays);
            // The stays must fill consecutive frames straight after the beginning: with began = 43
            // and three stays, exactly 44, 45, 46. A gap or a repeated call in one frame breaks
            // the match.
            Assert.Equal(Enumerable.Range(began + 1, stays.Count), stays);
            Assert.Empty(Frames(who, "ended", other));
        }
        // The host ran 30 steps past falling asleep, so a last stay more than 25 frames old shows
        // that the calls stopped with sleep.
        Assert.True(Frames("box", "staying", "Floor").Last() < Time.FrameCount - 25);

        // Falling from y = 3 with its base at 2.5: about 0.71 s.
        Assert.InRange(Frames("box", "began", "Floor").Single(), 40, 46);
        // The normal points towards the receiver, hence up for the box here and down for the floor
        // below. The velocity is the box's own against the floor: a fall of 2.5 gives about 7
        // units per second downwards, well past the -5 asked for.
        var landing = PhysicsProbe.Contacts.First(c => c.Who == "box" && c.What == "began").Contact;
        Assert.True(Vector3.Distance(MathUtil.Up, landing.Normal) < 1e-4f, $"{landing.Normal}");
        Assert.Equal(0f, landing.Point.Y, 1);
        Assert.True(landing.RelativeVelocity.Y < -5f, $"{landing.RelativeVelocity}");
        // The floor has no rigid body, so the box sees null there, while the floor's contact
        // carries the box's body.
        Assert.Null(landing.OtherRigidBody);
        Assert.Equal("Floor", landing.Other.Name);
        // The floor's probe hears about anything that lands on it, so the other object's name is
        // needed to pick the box.
        var floorSide = PhysicsProbe.Contacts.First(c => c.Who == "floor" && c.What == "began" && c.Contact.Other.Name == "Box").Contact;
        Assert.True(Vector3.Distance(-MathUtil.Up, floorSide.Normal) < 1e-4f, $"{floorSide.Normal}");
        Assert.Same(rb, floorSide.OtherRigidBody);
    }

    [Fact]
    public void A_kinematic_body_against_a_static_one_makes_no_contact_calls_but_against_a_dynamic_one_it_does()
    {
        using var host = Load();
        var paddle = Find("Paddle");
        for (int i = 0; i < 30; i++)
        {
            paddle.Transform.Position += new Vector3(0, 0, 0.1f); // into the wall at z = 8
            host.Step();
        }
        Assert.Empty(Calls("paddle", "Wall"));
        Assert.Empty(Calls("wall", "Paddle"));

        var box = Find("Box");
        // The box lands after about 43 steps; the rest of the 120 lets it settle before it is
        // pushed.
        host.Step(120);
        // Sweep the paddle into the resting box from the side.
        paddle.Transform.Position = new Vector3(-2, 0.5f, 0);
        host.Step();
        // Twenty moves of 0.1 carry the paddle from x = -2 to x = 0, so a box found beyond 0.4 was
        // really pushed and not merely reported as touched.
        for (int i = 0; i < 20; i++)
        {
            paddle.Transform.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }
        Assert.Equal("began", Calls("paddle", "Box").First());
        Assert.Equal("began", Calls("box", "Paddle").First());
        Assert.True(box.Transform.Position.X > 0.4f);
    }

    /// <summary>
    /// Five ways of ending a contact, each with the box awake and asleep: ten cases. The strings
    /// are matched by the switch in the test, so a new one needs a case there too.
    /// </summary>
    public static TheoryData<string, bool> Removals()
    {
        var data = new TheoryData<string, bool>();
        foreach (bool asleep in new[] { false, true })
            foreach (var how in new[] { "disable collider", "disable body", "destroy object", "make kinematic", "collisions off" })
                data.Add(how, asleep);
        return data;
    }

    [Theory]
    [MemberData(nameof(Removals))]
    public void Taking_a_touching_body_out_of_the_contact_ends_it_once_on_the_side_that_remains(string how, bool asleep)
    {
        using var host = Load();
        var box = Find("Box");
        var rb = box.First<RigidBody>()!;
        // Sixty steps are past the landing at about 43.
        host.Step(60);
        // A sleeping pair is not looked up each step; taking it apart must still end it.
        if (asleep) Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        // The contact has to exist before it is taken apart, or an absent "ended" would say
        // nothing about the removal.
        Assert.Single(Frames("floor", "began", "Box"));
        PhysicsProbe.Journal.Clear();
        switch (how)
        {
            case "disable collider": box.First<BoxCollider>()!.Enabled = false; break;
            case "disable body": rb.Enabled = false; break;
            case "destroy object": SceneObject.Destroy(box); break;
            case "make kinematic": rb.IsKinematic = true; break;
            case "collisions off": rb.DetectCollisions = false; break;
        }
        // Ten steps rather than one, so that an "ended" repeated in a later frame would show up in
        // the exact lists below.
        host.Step(10);
        // Destruction waits for the end of the frame, so that frame's step still touches (and says so while awake).
        Assert.Equal(how == "destroy object" && !asleep ? new[] { "staying", "ended" } : new[] { "ended" }, Calls("floor", "Box"));
        // A destroyed object hears nothing once it is gone.
        Assert.Equal(how == "destroy object" ? asleep ? Array.Empty<string>() : new[] { "staying" } : new[] { "ended" }, Calls("box", "Floor"));
    }

    /// <summary>
    /// Zero frames off switches the collider off and on with no step between; one frame off lets a
    /// step run without it. Both must give the same calls.
    /// </summary>
    [Theory]
    [InlineData("Box", 0)]
    [InlineData("Box", 1)]
    [InlineData("Floor", 0)]
    [InlineData("Floor", 1)]
    public void A_touching_collider_switched_off_and_on_ends_its_contact_once_and_begins_it_again(string which, int framesOff)
    {
        using var host = Load();
        var box = Find("Box");
        var rb = box.First<RigidBody>()!;
        Assert.True(host.RunUntil(() => rb.IsSleeping, 600));
        PhysicsProbe.Journal.Clear();
        // Asking for the base type lets the same code serve the box and the floor, whatever shape
        // each has.
        var collider = Find(which).First<Collider>()!;
        collider.Enabled = false;
        host.Step(framesOff);
        collider.Enabled = true;
        host.Step(30);
        // Back in the world with the shape it kept: the old contact ends, the new one begins, and the box rests on.
        foreach (var (who, other) in new[] { ("box", "Floor"), ("floor", "Box") })
        {
            // Stays are left out because their number depends on how soon the box falls asleep
            // again; the order of the other two calls is what counts.
            var calls = Calls(who, other).Where(c => c != "staying").ToArray();
            Assert.Equal(new[] { "ended", "began" }, calls);
        }
        // The box is one unit high and rests with its centre at 0.5, so a height above 0.4 means
        // it did not sink through the floor while the contact was rebuilt.
        Assert.True(box.Transform.Position.Y > 0.4f, $"{box.Transform.Position}");
    }

    [Fact]
    public void Contact_calls_reach_the_body_object_for_colliders_on_its_children()
    {
        using var host = Load();
        var crate = new SceneObject("Crate");
        crate.Transform.Position = new Vector3(-8, 2, 0);
        // The body sits on the parent and the only collider on the child, each with its own probe,
        // so the journal shows whether both objects are told.
        crate.AddComponent<RigidBody>();
        crate.AddComponent<PhysicsProbe>().Label = "crate";
        var part = new SceneObject("CratePart");
        part.Transform.SetParent(crate.Transform, false);
        part.AddComponent<BoxCollider>();
        part.AddComponent<PhysicsProbe>().Label = "part";
        host.Step(90);
        Assert.Equal("began", Calls("crate", "Floor").First());
        Assert.Equal("began", Calls("part", "Floor").First());
        var c = PhysicsProbe.Contacts.First(x => x.Who == "crate").Contact;
        // Although the parent receives the call, the contact names the child's collider. The floor
        // likewise hears of "CratePart", not "Crate", and in the same frame.
        Assert.Equal("CratePart", c.ThisCollider.Name);
        Assert.Equal(Frames("floor", "began", "CratePart").Single(), Frames("crate", "began", "Floor").Single());
    }

    [Fact]
    public void A_failing_contact_handler_is_reported_and_the_other_handlers_still_run()
    {
        using var host = Load();
        // The thrower sits beside the probe on the box, so its exception could cut off both the
        // box's own probe and the floor's.
        Find("Box").AddComponent<Thrower>();
        // Compared as a difference, since the count may not start at zero.
        int before = Faults.Count;
        host.Step(90);
        Assert.True(Faults.Count > before);
        Assert.IsType<InvalidOperationException>(Faults.Last);
        Assert.Single(Frames("box", "began", "Floor"));
        Assert.Single(Frames("floor", "began", "Box"));
    }

    sealed class Thrower : Component
    {
        protected internal override void OnContactBegan(Contact contact) => throw new InvalidOperationException("handler fault");
    }
}
