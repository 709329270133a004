using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>A perspective camera. It looks along its +z and sees +x on its right.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 500f;
    /// <summary>Drawing order when several cameras draw; lower first.</summary>
    public float Depth { get; set; }
    /// <summary>Background colour; the scene's sky colour when alpha is 0.</summary>
    public Color Background { get; set; } = Color.Clear;
    /// <summary>Whether the renderer should also produce a depth texture for this camera.</summary>
    public bool DepthTexture { get; set; }

    /// <summary>The first active camera tagged "MainCamera" in the active scene.</summary>
    public static Camera? Main
    {
        get
        {
            var scene = Scene.Active;
            if (scene == null) return null;
            if (_main != null && _main.IsActiveAndEnabled && _main.SceneObject.Tag == SceneObject.MainCameraTag && _main.SceneObject.Scene == scene)
                return _main;
            _main = FindMain(scene);
            return _main;
        }
    }

    static Camera? _main;

    static Camera? FindMain(Scene scene) => SceneTree.First(scene, TreeRule.ActiveInHierarchy, static o =>
        o.Tag == SceneObject.MainCameraTag && o.First<Camera>() is { Enabled: true } c ? c : null);

    public float Aspect => Screen.Aspect;

    /// <summary>World to view: view space has x right, y up, z forward (the camera's frame, scale ignored).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(world, out var view);
            return view;
        }
    }

    /// <summary>
    /// View to clip space for the engine's frame: x right, y up, depth along +z mapped to [-1, 1] (near to far).
    /// Row-vector convention like the rest of System.Numerics.
    /// </summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            float n = NearClip, fa = FarClip;
            return new Matrix4x4(
                f / Aspect, 0, 0, 0,
                0, f, 0, 0,
                0, 0, (fa + n) / (fa - n), 1,
                0, 0, -2f * fa * n / (fa - n), 0);
        }
    }

    /// <summary>Viewport coordinates: (0,0) bottom-left, (1,1) top-right; z is the distance along the camera's forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float z = v.Z;
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = v.X * f / Aspect / d;
        float y = v.Y * f / d;
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, z);
    }

    /// <summary>Screen pixels, origin bottom-left; z is the distance along the camera's forward.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var vp = WorldToViewportPoint(world);
        return new Vector3(vp.X * Screen.Width, vp.Y * Screen.Height, vp.Z);
    }

    /// <summary>The world point at viewport (x, y) and distance z along the forward.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        return Transform.Position + dir * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var dir = ViewportDirection(viewport.X, viewport.Y);
        // Start on the near plane so that what lies between the eye and the plane is not hit.
        float along = Vector3.Dot(dir, Transform.Forward);
        return new Ray(Transform.Position + dir * (NearClip / MathF.Max(along, 1e-4f)), Vector3.Normalize(dir));
    }

    /// <summary>A world direction through the viewport point whose component along the forward is 1.</summary>
    Vector3 ViewportDirection(float vx, float vy)
    {
        float t = MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        float x = (vx * 2f - 1f) * t * Aspect;
        float y = (vy * 2f - 1f) * t;
        var rot = Transform.Rotation;
        return Vector3.Transform(new Vector3(x, y, 1f), rot);
    }
}
