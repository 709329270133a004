/*
 * Starts the motion scene for the tweening and animation tests and gives them lookups and tolerant
 * comparisons. Start comes first, because Find searches the active scene that it loads. The Near
 * overloads stand alone and fail with both values in the message.
 */
using System.Numerics;
using CraneRescue.Engine.Tests.Core;

namespace CraneRescue.Engine.Tests.Tweening;

/// <summary>The motion fixture: a camera with two inactive views, a box, a parented pair, a canvas group and two skeletons.</summary>
static class MotionFixture
{
    public const float Frame = 1f / 60f;

    /// <summary>
    /// The caches are emptied before loading so that clips and controllers from an earlier test are
    /// not reused. Clearing the log just before Load leaves only messages from loading and the
    /// first step. The caller owns the host and disposes it.
    /// </summary>
    public static HeadlessHost Start(string scene = "scenes/motion.json")
    {
        AnimationClip.ClearCache();
        AnimatorController.ClearCache();
        var host = Fixture.Host("Motion");
        Log.ClearRecent();
        host.Load(scene);
        host.Step();
        return host;
    }

    public static SceneObject Find(string name) => Scene.Active!.FindObject(name) ?? throw new InvalidOperationException($"no '{name}' in the fixture");

    /// <summary>
    /// Compares the straight distance, not each axis, and a NaN fails because it is never within
    /// the tolerance.
    /// </summary>
    public static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(float expected, float actual, float tolerance = 1e-4f) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>Angle in degrees between two rotations.</summary>
    public static void Near(Quaternion expected, Quaternion actual, float degrees = 0.05f) =>
        Assert.True(MathUtil.Angle(expected, actual) <= degrees, $"expected {MathUtil.ToEuler(expected)}, got {MathUtil.ToEuler(actual)}");
}
