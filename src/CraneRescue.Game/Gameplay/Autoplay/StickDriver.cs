using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Ui;

namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// Works the crane's controls through the pointer, as a player's finger does: presses on the joystick's knob, moves
/// the held pointer across the drag surface behind it to lean the stick, lets go, and presses the red button. It sets
/// the scripted pointer; the caller runs the frames.
/// </summary>
public sealed class StickDriver
{
    readonly ScriptedInput _input;
    readonly Camera _camera;
    readonly CraneControlPanel _panel;
    readonly Collider _stick;
    readonly Collider _button;
    readonly RayHit[] _hits = new RayHit[32];
    Transform? _plane;
    Vector3 _zeroLocal;

    public StickDriver(ScriptedInput input, Camera camera, CraneControlPanel panel, Collider stick, Collider button)
    {
        _input = input;
        _camera = camera;
        _panel = panel;
        _stick = stick;
        _button = button;
    }

    /// <summary>Where the pointer pressed on the knob.</summary>
    public Vector2 GrabPoint { get; private set; }

    /// <summary>Presses the pointer on the knob and keeps it held.</summary>
    public void Grab()
    {
        GrabPoint = ScreenOf(_stick.Bounds.Center);
        if (!FindPlane(GrabPoint, out var hit)) throw new AutoplayException("no drag surface behind the joystick");
        _plane = hit.Transform;
        _zeroLocal = _plane.InverseTransformPoint(hit.Point);
        _input.PointerPosition = GrabPoint;
        _input.PointerHeld = true;
    }

    /// <summary>The screen point <paramref name="offset"/> metres from the grab point across the drag surface.</summary>
    public Vector2 PointerFor(Vector2 offset)
    {
        var plane = _plane ?? throw new InvalidOperationException("Grab the stick first.");
        return ScreenOf(plane.TransformPoint(_zeroLocal + new Vector3(offset.X, offset.Y, 0)));
    }

    /// <summary>Moves the held pointer so the joystick reads <paramref name="value"/> (each axis -1 to 1).</summary>
    public void Deflect(Vector2 value)
    {
        // a hair short of a full drag, so a full lean does not depend on the last pixel
        float drag = _panel.settings.maxDragLength * 0.98f;
        _input.PointerPosition = PointerFor(new Vector2(value.X * drag, value.Y * drag));
    }

    public void Release() => _input.PointerHeld = false;

    /// <summary>Where the red button shows on the screen.</summary>
    public Vector2 ButtonPoint => ScreenOf(_button.Bounds.Center);

    /// <summary>Presses the pointer on the red button (release it the frame after).</summary>
    public void PressButton()
    {
        _input.PointerPosition = ButtonPoint;
        _input.PointerHeld = true;
    }

    Vector2 ScreenOf(Vector3 world)
    {
        var s = _camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    bool FindPlane(Vector2 screen, out RayHit planeHit)
    {
        var ray = _camera.ScreenPointToRay(screen);
        int n = Physics.RaycastAll(ray.Origin, ray.Direction, _hits, WorldMouseManager.MaxDistance, Physics.DefaultRaycastLayers);
        for (int i = 0; i < n; i++)
        {
            if (_hits[i].Collider?.SceneObject.First<Plane>() == null) continue;
            planeHit = _hits[i];
            return true;
        }
        planeHit = default;
        return false;
    }
}
