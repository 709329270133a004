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

    /// <summary>Seconds the keys take to lean the stick all the way, as a hand pushing it would.</summary>
    public float keyLeanTime = 0.15f;

    WorldMouseManager? _worldMouseManager;
    bool _redButtonHeld, _redButtonKeyHeld;
    // A lean by the keys or the gamepad, running like a drag: the stick's deflection, -1..1 on each axis.
    bool _keyDrag;
    Vector2 _keyLean;

    public event Action? OnRedButtonPress;
    /// <summary>Raised when a press that began on the red button is released over it.</summary>
    public event Action? OnRedButtonUp;

    /// <summary>While false the panel reacts to no new press; a running drag goes on.</summary>
    public bool AcceptsPresses { get; set; } = true;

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
        if (mouse == null || Time.Paused) return; // the pause panel has the pointer and the keys
        if (_redButtonHeld && !Input.PointerHeld)
        {
            // The release of a press that began on the button (this is not a new press, so AcceptsPresses does not gate it).
            _redButtonHeld = false;
            if (mouse.Find<CageDropButton>(false)) OnRedButtonUp?.Invoke();
        }
        // By the keys' state, not their release: a release the panel did not see (during a pause) still ends the press.
        if (_redButtonKeyHeld && !CraneKeys.ButtonHeld)
        {
            _redButtonKeyHeld = false;
            OnRedButtonUp?.Invoke();
        }
        KeyLean();
        if (!AcceptsPresses) return;
        if (CraneKeys.ButtonDown && !_redButtonKeyHeld)
        {
            _redButtonKeyHeld = true;
            OnRedButtonPress?.Invoke();
        }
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
            if (_keyDrag) return; // the keys hold the stick
            if (!joystick.IsInitialized) joystick.Init(settings);
            if (onPlane)
            {
                joystick.SetZeroPoint(LocalPoint(plane.hit));
                var drag = _freeDrags.Count > 0 ? _freeDrags.Pop() : new Drag(this);
                drag.Begin(joystick);
                RunRoutine(drag);
            }
        }
    }

    readonly Stack<Drag> _freeDrags = new(1);

    public CraneControlPanel() => _freeDrags.Push(new Drag(this));

    /// <summary>
    /// A drag of the stick: each frame the stick follows the pointer over the drag surface, until the pointer is
    /// released or leaves it; then the stick eases back. Kept and run again for the next drag.
    /// </summary>
    sealed class Drag(CraneControlPanel panel) : IReusableRoutine
    {
        CraneJoystick Joystick = null!;
        bool _started;

        public void Begin(CraneJoystick joystick)
        {
            Joystick = joystick;
            _started = false;
        }

        public object? Current => null;

        public bool MoveNext()
        {
            if (!_started)
            {
                _started = true;
                panel.JoystickMoves = true;
            }
            if (Input.PointerUp || !panel._worldMouseManager!.Find<Plane>(out var plane, false))
            {
                panel.JoystickMoves = false;
                Joystick.Revert();
                return false;
            }
            Joystick.SetTarget(LocalPoint(plane.hit));
            return true;
        }

        public void Reset() { }

        public void Ended()
        {
            Joystick = null!;
            panel._freeDrags.Push(this);
        }
    }

    /// <summary>
    /// The keys and the gamepad lean the stick as a drag would: a lean starts like a press (only while the panel is
    /// enabled and no pointer drag runs), follows the keys (easing in over <see cref="keyLeanTime"/>) or the pad's
    /// stick, and ends like a release, the stick easing back upright.
    /// </summary>
    void KeyLean()
    {
        var keys = CraneKeys.KeyDirection();
        var pad = CraneKeys.PadDirection();
        bool wanted = keys != Vector2.Zero || pad != Vector2.Zero;
        if (!_keyDrag)
        {
            if (!wanted || !AcceptsPresses || JoystickMoves) return;
            var joystick = Joystick;
            if (joystick == null) return;
            if (!joystick.IsInitialized) joystick.Init(settings);
            joystick.SetZeroPoint(Vector3.Zero);
            _keyDrag = true;
            _keyLean = Vector2.Zero;
            JoystickMoves = true;
        }
        var stick = Joystick!;
        if (!wanted)
        {
            _keyDrag = false;
            JoystickMoves = false;
            stick.Revert();
            return;
        }
        if (keys != Vector2.Zero)
            _keyLean = MathUtil.MoveTowards(_keyLean, keys, Time.DeltaTime / MathF.Max(keyLeanTime, 1e-4f));
        else _keyLean = pad;
        stick.SetTarget(new Vector3(_keyLean.X, _keyLean.Y, 0) * stick.MaxDragLength);
    }

    CraneJoystick? Joystick => _joystick ??= SceneObject.Scene?.FirstActive<CraneJoystick>();
    CraneJoystick? _joystick;

    static Vector3 LocalPoint(RayHit hit) => hit.Transform.InverseTransformPoint(hit.Point);
}
