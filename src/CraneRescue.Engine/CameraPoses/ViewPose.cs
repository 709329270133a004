using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>A world position, rotation and vertical field of view (degrees; 0 or less: unchanged).</summary>
public readonly record struct ViewPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    public Vector3 EulerAngles => MathUtil.ToEuler(Rotation);
}
