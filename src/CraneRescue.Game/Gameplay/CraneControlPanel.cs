using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// The crane's controls in the 3D scene in front of the camera: turns pointer presses on the red button into its
/// events and a press on the joystick into a drag over the drag surface.
/// </summary>
public sealed class CraneControlPanel : SingleMono
{
    public CraneJoystick.CraneSettings settings = new();
    /// <summary>The visible part of the panel, shown and hidden by <see cref="Show"/>.</summary>
    public SceneObject root = null!;

    WorldMouseManager? _worldMouseManager;
    bool _redButtonHeld;

    public event Action? OnRedButtonPress;
    /// <summary>Raised when a press that began on the red button is released over it.</summary>
    public event Action? OnRedButtonUp;

    /// <summary>While false the panel reacts to no new press; a running drag goes on.</summary>
    public new bool Enabled { get; set; } = true;

    /// <summary>True while a joystick drag is in progress.</summary>
    public bool JoystickMoves { get; private set; }

    public void Show(bool show) => root.SetActive(show);

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        _worldMouseManager = WorldMouseManager.Create();
    }

    protected override void OnFrame()
    {
        var mouse = _worldMouseManager;
        if (mouse == null) return;
        if (_redButtonHeld && !Input.PointerHeld)
        {
            // The release of a press that began on the button (this is not a new press, so Enabled does not gate it).
            _redButtonHeld = false;
            if (mouse.Find<CageDropButton>(false)) OnRedButtonUp?.Invoke();
        }
        if (!Enabled) return;
        if (!Input.PointerDown) return;
        if (mouse.Find<CageDropButton>(false))
        {
            _redButtonHeld = true;
            OnRedButtonPress?.Invoke();
        }
        if (mouse.Find<CraneJoystick>(out var stick, false))
        {
            bool onPlane = mouse.Find<Plane>(out var plane, false);
            var joystick = stick.target!;
            if (!joystick.IsInitialized) joystick.Init(settings);
            if (onPlane)
            {
                joystick.SetZeroPoint(LocalPoint(plane.hit));
                StartRoutine(Drag(joystick));
            }
        }
    }

    IEnumerator<object?> Drag(CraneJoystick joystick)
    {
        JoystickMoves = true;
        while (true)
        {
            if (Input.PointerUp || !_worldMouseManager!.Find<Plane>(out var plane, false))
            {
                JoystickMoves = false;
                joystick.Revert();
                yield break;
            }
            joystick.SetTarget(LocalPoint(plane.hit));
            yield return null;
        }
    }

    static Vector3 LocalPoint(RayHit hit) => hit.Transform.InverseTransformPoint(hit.Point);
}
