/*
 * Checks a chain of four limbs hung by ball-and-socket joints from a fixed point in the world:
 * that it stays joined, keeps within its cone and twist limits, and takes its joints apart and
 * rebuilds them along with a body. Each test loads the scene, collects the limbs top to bottom and
 * steps the host. The helpers then work out joint gaps and angles from the limbs' transforms
 * alone, independently of what the solver believes.
 */
using System.Numerics;
using CraneRescue.Engine;

namespace CraneRescue.Engine.Tests.PhysicsTests;

public class JointTests
{
    const string Ragdoll = "scenes/ragdoll.json";

    static HeadlessHost Load() => PhysicsFixture.Load(Ragdoll);

    static SceneObject[] Limbs() => Enumerable.Range(0, 4).Select(i => Scene.Active!.FindObject($"Limb{i}")!).ToArray();

    /// <summary>Distance between the two sides of each joint: the anchor on the limb and the same point on the limb above.</summary>
    static float WorstGap(SceneObject[] limbs)
    {
        // Limb0 hangs from the world, so its top is compared with the fixed point (0, 6.5, 0)
        // instead of a limb above.
        float worst = Vector3.Distance(limbs[0].Transform.TransformPoint(new Vector3(0, 0.5f, 0)), new Vector3(0, 6.5f, 0));
        for (int i = 1; i < limbs.Length; i++)
        {
            var mine = limbs[i].Transform.TransformPoint(new Vector3(0, 0.5f, 0));
            var theirs = limbs[i - 1].Transform.TransformPoint(new Vector3(0, -0.5f, 0));
            worst = MathF.Max(worst, Vector3.Distance(mine, theirs));
        }
        return worst;
    }

    /// <summary>
    /// Concatenate applies its first argument first, so this is the limb's rotation seen from the
    /// limb above. Limb0 has the world as its parent, hence the identity.
    /// </summary>
    static Quaternion Relative(SceneObject[] limbs, int i) =>
        Quaternion.Concatenate(limbs[i].Transform.Rotation, Quaternion.Inverse(i == 0 ? Quaternion.Identity : limbs[i - 1].Transform.Rotation));

    /// <summary>
    /// How far the limb's up axis leans from its parent's; turning about that axis does not change
    /// it, so tilt and twist are measured apart.
    /// </summary>
    static float Tilt(Quaternion rel) => MathUtil.Angle(MathUtil.Up, Vector3.Transform(MathUtil.Up, rel));

    static float Twist(Quaternion rel)
    {
        // The twist part of a swing-twist split about y.
        float angle = 2f * MathF.Atan2(rel.Y, rel.W) * 180f / MathF.PI;
        // A quaternion and its negative are the same rotation but give angles 360 degrees apart: y
        // = 0.1305, w = 0.9914 gives 15, both negated gives -345. Wrapping brings both to 15.
        return MathUtil.Wrap180(angle);
    }

    [Fact]
    public void A_hanging_chain_stays_joined()
    {
        using var host = Load();
        var limbs = Limbs();
        Assert.All(limbs, l => Assert.True(l.First<BallSocketJoint>()!.IsBuilt));
        host.Step(180);
        Assert.True(WorstGap(limbs) < 0.02f, $"gap {WorstGap(limbs)}");
        // Each limb is one unit from joint to joint, so the lowest centre hangs at 6.5 - 3 - 0.5 =
        // 3.
        Assert.Equal(3f, limbs[3].Transform.Position.Y, 1);
    }

    [Fact]
    public void Cone_and_twist_limits_hold_under_a_hard_kick()
    {
        using var host = Load();
        var limbs = Limbs();
        host.Step(30);
        limbs[3].First<RigidBody>()!.Velocity = new Vector3(12, 0, 6);
        limbs[2].First<RigidBody>()!.AngularVelocity = new Vector3(0, 25, 0);
        float worstTilt = 0, worstTwist = 0, worstGap = 0;
        // Limits are sampled after every step, because a brief overshoot would be gone by the end
        // of the run.
        for (int f = 0; f < 240; f++)
        {
            host.Step();
            for (int i = 0; i < 4; i++)
            {
                var rel = Relative(limbs, i);
                worstTilt = MathF.Max(worstTilt, Tilt(rel));
                worstTwist = MathF.Max(worstTwist, MathF.Abs(Twist(rel)));
            }
            worstGap = MathF.Max(worstGap, WorstGap(limbs));
        }
        Assert.True(worstTilt < 30f + 6f, $"tilt {worstTilt}");
        // Without a lower bound the limit checks would also pass for a kick too weak to reach the
        // cone.
        Assert.True(worstTilt > 20f, $"the kick should reach the cone: {worstTilt}");
        Assert.True(worstTwist < 15f + 6f, $"twist {worstTwist}");
        Assert.True(worstGap < 0.06f, $"gap {worstGap}");
    }

    [Fact]
    public void Removing_a_limb_body_drops_the_joint_and_the_rest_falls_away()
    {
        using var host = Load();
        var limbs = Limbs();
        host.Step(30);
        limbs[1].First<RigidBody>()!.Enabled = false;
        // Limb1's body is one side of two joints, its own and Limb2's, and both must drop at once,
        // before any step runs.
        Assert.False(limbs[1].First<BallSocketJoint>()!.IsBuilt);
        Assert.False(limbs[2].First<BallSocketJoint>()!.IsBuilt);
        host.Step(120);
        // Without a body of its own Limb1's collider joins Limb0, which still hangs from the world.
        Assert.True(limbs[0].Transform.Position.Y > 5.5f);
        limbs[1].First<RigidBody>()!.Enabled = true;
        // The joint is asked for again only after a step has followed the body's return.
        host.Step();
        Assert.True(limbs[1].First<BallSocketJoint>()!.IsBuilt);
    }
}
