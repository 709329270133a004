using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Util;

/// <summary>
/// Tells flat world objects under the pointer that they are pressed (<see cref="IClick2D"/>, on the press frame)
/// and held (<see cref="IClickStay2D"/>, every held frame), and tracks the pointer's position in the world plane.
/// </summary>
public sealed class WorldClicksManager2D : SingleMono
{
    public const int MaxHits = 30;

    static Camera? _mainCamera;

    Vector2 _worldPosition;
    Vector2 _mouseWorldMoveDelta;
    int _hitsCount;
    readonly FlatHit[] _raycastHits = new FlatHit[MaxHits];
    readonly List<IClick2D> _clicks = new(15);
    readonly List<IClickStay2D> _clicksStay = new(15);
    Vector2 _mousePreviousPosition;

    /// <summary>The pointer's position in the world plane z = 0 this frame.</summary>
    public Vector2 worldPosition => _worldPosition;
    /// <summary>Change of <see cref="worldPosition"/> since the last frame; zero on the frame of a press.</summary>
    public Vector2 mouseWorldMoveDelta => _mouseWorldMoveDelta;
    /// <summary>Flat colliders under the pointer this frame (at most <see cref="MaxHits"/>).</summary>
    public int HitsCount => _hitsCount;

    protected override void OnCreation() => _mainCamera = Camera.Main;

    protected override void OnFrame()
    {
        var camera = _mainCamera;
        if (camera == null || camera.IsDestroyed) return;
        var screen = Input.PointerPosition;
        var ray = camera.ScreenPointToRay(screen);
        _worldPosition = PointOnWorldPlane(camera, ray, screen);
        _mouseWorldMoveDelta = _worldPosition - _mousePreviousPosition;

        var set = SceneObject.Scene?.ServiceOrNull<FlatColliderSet>();
        _hitsCount = set == null ? 0 : set.RaycastAll(ray, _raycastHits);

        if (Input.PointerDown)
        {
            _mouseWorldMoveDelta = Vector2.Zero;
            _clicks.Clear();
            for (int i = 0; i < _hitsCount; i++)
                if (_raycastHits[i].SceneObject.First<IClick2D>() is { } click) _clicks.Add(click);
            for (int i = 0; i < _clicks.Count; i++) _clicks[i].OnClick2D();
        }
        if (Input.PointerHeld)
        {
            _clicksStay.Clear();
            for (int i = 0; i < _hitsCount; i++)
                if (_raycastHits[i].SceneObject.First<IClickStay2D>() is { } stay) _clicksStay.Add(stay);
            for (int i = 0; i < _clicksStay.Count; i++) _clicksStay[i].OnClickStay2D();
        }
    }

    protected override void OnAfterFrame() => _mousePreviousPosition = _worldPosition;

    // The engine's cameras are perspective ones, for which a screen point at depth 0 is the eye itself; the useful
    // world point of a flat world is where the pointer's ray meets the plane z = 0.
    static Vector2 PointOnWorldPlane(Camera camera, in Ray ray, Vector2 screen)
    {
        if (MathF.Abs(ray.Direction.Z) > 1e-6f)
        {
            float k = -ray.Origin.Z / ray.Direction.Z;
            if (k >= 0)
            {
                var p = ray.GetPoint(k);
                return new Vector2(p.X, p.Y);
            }
        }
        var eye = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        return new Vector2(eye.X, eye.Y);
    }
}
