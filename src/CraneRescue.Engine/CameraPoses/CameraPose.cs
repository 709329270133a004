using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// Marks an object whose world transform, with a field of view, is a place the main camera can be put or glide
/// to (a view of the level). Pose objects are usually kept inactive: they draw nothing and only mark the view.
/// Their world pose can be read whether they are active or not.
/// </summary>
public sealed class CameraPose : Component, ILoadChecked
{
    /// <summary>Vertical field of view in degrees the camera takes at this pose; 0 or less keeps the camera's own.</summary>
    public float FieldOfView { get; set; } = 60f;

    public Vector3 Position => Transform.Position;
    public Quaternion Rotation => Transform.Rotation;
    public Vector3 EulerAngles => Transform.EulerAngles;

    /// <summary>The world pose as it is now.</summary>
    public ViewPose Pose => new(Transform.Position, Transform.Rotation, FieldOfView);

    protected internal override void OnDrawDebug(DebugDraw draw)
    {
        // A small view pyramid along the forward, so poses can be found with the debug overlay on.
        var t = Transform;
        var p = t.Position;
        float h = MathF.Tan(MathF.Max(FieldOfView, 10f) * MathUtil.Deg2Rad * 0.5f);
        var c = new Color(0.3f, 0.8f, 1f);
        Vector3 Corner(float x, float y) => p + t.TransformDirection(new Vector3(x * h * Screen.Aspect, y * h, 1f));
        var a = Corner(-1, -1);
        var b = Corner(1, -1);
        var d = Corner(1, 1);
        var e = Corner(-1, 1);
        draw.DrawLine(p, a, c); draw.DrawLine(p, b, c); draw.DrawLine(p, d, c); draw.DrawLine(p, e, c);
        draw.DrawLine(a, b, c); draw.DrawLine(b, d, c); draw.DrawLine(d, e, c); draw.DrawLine(e, a, c);
    }

    void ILoadChecked.CheckLoaded(LoadChecks checks) =>
        checks.Require(FieldOfView < Camera.FieldOfViewLimit, nameof(FieldOfView),
            $"a view's field of view must lie below {Camera.FieldOfViewLimit} degrees (0 or less keeps the camera's own), not {FieldOfView}");
}
