using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>A perspective or orthographic camera. It looks along its +z and sees +x on its right.</summary>
public sealed class Camera : Component, ILoadChecked
{
    /// <summary>A field of view must lie strictly between 0 and this many degrees.</summary>
    public const float FieldOfViewLimit = 180f;

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Parallel projection: sizes do not shrink with distance (2D views, maps).</summary>
    public bool Orthographic { get; set; }
    /// <summary>Half the height of an orthographic view, in world units; the width follows the screen's aspect.</summary>
    public float OrthographicSize { get; set; } = 5f;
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

    /// <summary>
    /// The view of the camera's frame (x right, y up, z forward) in clip space, depth from the near to the far plane
    /// mapped to [-1, 1]: through a perspective of <see cref="FieldOfView"/>, or orthographic with a view
    /// <see cref="OrthographicSize"/> times two high. Row-vector convention like the rest of System.Numerics.
    /// </summary>
    public Matrix4x4 ProjectionFor(float aspect)
    {
        float n = NearClip, fa = FarClip;
        if (Orthographic)
        {
            float s = MathF.Max(OrthographicSize, 1e-6f);
            return new Matrix4x4(
                1f / (s * aspect), 0, 0, 0,
                0, 1f / s, 0, 0,
                0, 0, 2f / (fa - n), 0,
                0, 0, -(fa + n) / (fa - n), 1);
        }
        float f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
        return new Matrix4x4(
            f / aspect, 0, 0, 0,
            0, f, 0, 0,
            0, 0, (fa + n) / (fa - n), 1,
            0, 0, -2f * fa * n / (fa - n), 0);
    }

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

    /// <summary>View to clip space for the screen's aspect (see <see cref="ProjectionFor"/>).</summary>
    public Matrix4x4 ProjectionMatrix => ProjectionFor(Aspect);

    /// <summary>World to clip space for the screen's aspect.</summary>
    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    /// <summary>Half the width and half the height of the view at distance 1 (perspective) or at any distance (orthographic).</summary>
    Vector2 HalfExtent
    {
        get
        {
            float t = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathUtil.Deg2Rad * 0.5f);
            return new Vector2(t * Aspect, t);
        }
    }

    /// <summary>Viewport coordinates: (0,0) bottom-left, (1,1) top-right; z is the distance along the camera's forward.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var v = Vector3.Transform(world, ViewMatrix);
        var half = HalfExtent;
        float z = v.Z;
        float d = Orthographic ? 1f : MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float x = v.X / half.X / d;
        float y = v.Y / half.Y / d;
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
        if (Orthographic) return ViewportOffset(viewport.X, viewport.Y) + Transform.Forward * viewport.Z;
        var dir = ViewportDirection(viewport.X, viewport.Y);
        return Transform.Position + dir * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) =>
        ViewportToWorldPoint(new Vector3(screen.X / Screen.Width, screen.Y / Screen.Height, screen.Z));

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen) => ViewportPointToRay(new Vector2(screen.X / Screen.Width, screen.Y / Screen.Height));

    /// <summary>
    /// The ray through a viewport point, starting on the near plane so that what lies between the eye and the plane
    /// is not hit. An orthographic camera's rays all run along its forward.
    /// </summary>
    public Ray ViewportPointToRay(Vector2 viewport)
    {
        var forward = Transform.Forward;
        if (Orthographic) return new Ray(ViewportOffset(viewport.X, viewport.Y) + forward * NearClip, forward);
        var dir = ViewportDirection(viewport.X, viewport.Y);
        float along = Vector3.Dot(dir, forward);
        return new Ray(Transform.Position + dir * (NearClip / MathF.Max(along, 1e-4f)), Vector3.Normalize(dir));
    }

    /// <summary>A world direction through the viewport point whose component along the forward is 1 (perspective).</summary>
    Vector3 ViewportDirection(float vx, float vy)
    {
        var half = HalfExtent;
        return Vector3.Transform(new Vector3((vx * 2f - 1f) * half.X, (vy * 2f - 1f) * half.Y, 1f), Transform.Rotation);
    }

    /// <summary>The point of the camera's own plane under a viewport point (orthographic).</summary>
    Vector3 ViewportOffset(float vx, float vy)
    {
        var half = HalfExtent;
        return Transform.Position + Vector3.Transform(new Vector3((vx * 2f - 1f) * half.X, (vy * 2f - 1f) * half.Y, 0f), Transform.Rotation);
    }

    void ILoadChecked.CheckLoaded(LoadChecks checks)
    {
        if (Orthographic)
            checks.Require(OrthographicSize > 0, nameof(OrthographicSize), $"an orthographic camera's size must be above 0, not {OrthographicSize}");
        else
        {
            checks.Require(FieldOfView > 0 && FieldOfView < FieldOfViewLimit, nameof(FieldOfView),
                $"a camera's field of view must lie between 0 and {FieldOfViewLimit} degrees, not {FieldOfView}");
            checks.Require(NearClip > 0, nameof(NearClip), $"the near clip distance must be above 0, not {NearClip}");
        }
        checks.Require(FarClip > NearClip, nameof(FarClip), $"the far clip distance ({FarClip}) must lie beyond the near one ({NearClip})");
    }
}
