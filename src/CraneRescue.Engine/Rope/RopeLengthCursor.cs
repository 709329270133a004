using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace CraneRescue.Engine;

/// <summary>
/// The length cursor of a rope: where the winch adds or removes rope. Game code sets the rope's absolute length
/// through it.
/// </summary>
public sealed class RopeLengthCursor : Component
{
    /// <summary>The rope this cursor winds; the first rope on this object or a parent when unset.</summary>
    public Rope? Rope;

    Rope? Target => Rope ?? SceneObjectOrNull?.FirstInParents<Rope>();

    /// <summary>The rope's current target length, or 0 without a rope.</summary>
    public float Length => Target?.TargetLength ?? 0f;

    public void ChangeRopeLength(float absoluteLength)
    {
        var rope = Target;
        if (rope == null)
        {
            Log.Warning($"{this}: no rope to change the length of.");
            return;
        }
        rope.ChangeRopeLength(absoluteLength);
    }
}
