using System.Numerics;

namespace CraneRescue.Engine;

// The keyboard and gamepad focus: one button of the topmost open panel (see UiPanel) has it; the direction keys, the
// pad's d-pad or stick move it to the nearest button that way, round to the far side when there is none; Enter,
// Space or the pad's lower button press it, Esc or the pad's right button the panel's back button. No allocation.
public sealed partial class UiEventSystem
{
    /// <summary>How far the pad's stick must be pushed to move the focus once, and how far back it must come before the next move.</summary>
    const float StickPush = 0.6f, StickRest = 0.3f;
    /// <summary>Sideways distance counts this many times the distance ahead when the next button in a direction is chosen.</summary>
    const float SidewaysWeight = 2f;
    /// <summary>Screen pixels within which two buttons lie in one row (for the order the focus starts in and Tab follows).</summary>
    const float RowTolerance = 8f;

    readonly List<UiPanel> _panels = new();
    UiPanel? _focusPanel;
    Button? _focused;
    bool _stickRests = true;
    int _heldKeysInFrame = -1;

    /// <summary>The topmost open panel, which has the keyboard and gamepad focus this frame; none while no panel is open.</summary>
    public UiPanel? FocusPanel => _focusPanel;

    /// <summary>The button that Enter, Space or the pad's lower button would press now.</summary>
    public Button? FocusedButton => _focused;

    /// <summary>
    /// A panel has the keys now, or had them in this frame's interface phase: the key that closed it (Enter on resume)
    /// was the panel's, and the game must not take it as well.
    /// </summary>
    public bool HasKeys => _focusPanel != null || _heldKeysInFrame == Time.FrameCount;

    /// <summary>This frame's Esc or pad's right button went to the focused panel's back button (the game leaves it alone).</summary>
    public bool HandledBack { get; private set; }

    internal void AddPanel(UiPanel p)
    {
        if (!_panels.Contains(p)) _panels.Add(p);
    }

    internal void RemovePanel(UiPanel p)
    {
        _panels.Remove(p);
        if (_focusPanel != p) return;
        p.LastFocused = _focused;
        _focusPanel = null;
        _focused = null;
    }

    void RunFocus()
    {
        HandledBack = false;
        var panel = TopPanel();
        if (panel != _focusPanel)
        {
            if (_focusPanel != null) _focusPanel.LastFocused = _focused;
            _focusPanel = panel;
            _focused = null;
        }
        if (panel != null) _heldKeysInFrame = Time.FrameCount;
        if (panel == null)
        {
            _stickRests = Input.Stick.Length() < StickRest;
            return;
        }
        if (_focused == null || !CanFocus(_focused, panel))
            _focused = Usable(panel.LastFocused, panel) ?? Usable(panel.FirstFocus, panel) ?? FirstInOrder(panel);

        var move = AskedMove();
        if (_focused != null)
        {
            if (move != Vector2.Zero) _focused = Toward(_focused, move, panel) ?? _focused;
            else if (Input.KeyDown(Key.Tab)) _focused = NextInOrder(_focused, panel, Input.KeyHeld(Key.LeftShift) ? -1 : 1);
        }
        if (_focused != null && (Input.KeyDown(Key.Enter) || Input.KeyDown(Key.Space) || Input.KeyDown(Key.GamepadSouth)))
            _focused.Click();
        else if ((Input.KeyDown(Key.Escape) || Input.KeyDown(Key.GamepadEast)) && panel.Back is { } back && back.IsInteractableInHierarchy)
        {
            HandledBack = true;
            back.Click();
        }
    }

    /// <summary>The open panel drawn last: the highest canvas sort order, then the latest in the tree.</summary>
    UiPanel? TopPanel()
    {
        UiPanel? top = null;
        Canvas? topCanvas = null;
        for (int i = 0; i < _panels.Count; i++)
        {
            var p = _panels[i];
            if (p.IsDestroyed || !p.IsActiveAndEnabled) continue;
            var canvas = UiLayout.CanvasOf(p.SceneObject);
            if (canvas == null || !canvas.IsActiveAndEnabled) continue;
            if (top == null || IsAbove(p, canvas, top, topCanvas!))
            {
                top = p;
                topCanvas = canvas;
            }
        }
        return top;
    }

    bool IsAbove(UiPanel a, Canvas aCanvas, UiPanel b, Canvas bCanvas)
    {
        if (aCanvas != bCanvas)
        {
            int byCanvas = Compare(aCanvas, bCanvas);
            if (byCanvas != 0) return byCanvas > 0;
        }
        return CompareTreeOrder(a.SceneObject, b.SceneObject) > 0;
    }

    /// <summary>One step asked for this frame by the keys, the d-pad or a fresh push of the stick (x right, y up); zero for none.</summary>
    Vector2 AskedMove()
    {
        var stick = Input.Stick;
        var fromStick = Vector2.Zero;
        if (_stickRests && MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickPush)
        {
            fromStick = MathF.Abs(stick.X) > MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, MathF.Sign(stick.Y));
            _stickRests = false;
        }
        else if (stick.Length() < StickRest) _stickRests = true;
        if (Input.KeyDown(Key.Up) || Input.KeyDown(Key.W) || Input.KeyDown(Key.GamepadUp)) return new Vector2(0, 1);
        if (Input.KeyDown(Key.Down) || Input.KeyDown(Key.S) || Input.KeyDown(Key.GamepadDown)) return new Vector2(0, -1);
        if (Input.KeyDown(Key.Left) || Input.KeyDown(Key.A) || Input.KeyDown(Key.GamepadLeft)) return new Vector2(-1, 0);
        if (Input.KeyDown(Key.Right) || Input.KeyDown(Key.D) || Input.KeyDown(Key.GamepadRight)) return new Vector2(1, 0);
        return fromStick;
    }

    /// <summary>
    /// The nearest button in <paramref name="direction"/>: within 45 degrees of it, else within 75; when there is
    /// none, round to the farthest one the other way (the top of a list from its bottom).
    /// </summary>
    Button? Toward(Button from, Vector2 direction, UiPanel panel)
    {
        var at = CentreOf(from);
        Button? straight = null, slanting = null, round = null;
        float straightScore = float.MaxValue, slantingScore = float.MaxValue, roundScore = float.MaxValue;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b == from || !CanFocus(b, panel)) continue;
            var d = CentreOf(b) - at;
            float ahead = Vector2.Dot(d, direction);
            float sideways = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            float score = MathF.Abs(ahead) + sideways * SidewaysWeight;
            if (ahead > RowTolerance && sideways <= ahead)
            {
                if (score < straightScore) (straight, straightScore) = (b, score);
            }
            else if (ahead > RowTolerance && sideways <= ahead * 4)
            {
                if (score < slantingScore) (slanting, slantingScore) = (b, score);
            }
            else if (ahead < -RowTolerance)
            {
                // The farthest back, as near the line as can be.
                float back = sideways * SidewaysWeight * 2 + ahead;
                if (back < roundScore) (round, roundScore) = (b, back);
            }
        }
        return straight ?? slanting ?? round;
    }

    /// <summary>The first button in reading order: the top row first, left to right.</summary>
    Button? FirstInOrder(UiPanel panel)
    {
        Button? first = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (CanFocus(b, panel) && (first == null || ReadsBefore(b, first))) first = b;
        }
        return first;
    }

    /// <summary>The button after (or before) <paramref name="from"/> in reading order, round to the first (or last).</summary>
    Button NextInOrder(Button from, UiPanel panel, int step)
    {
        Button? next = null, end = null;
        for (int i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b == from || !CanFocus(b, panel)) continue;
            bool after = step > 0 ? ReadsBefore(from, b) : ReadsBefore(b, from);
            if (after && (next == null || (step > 0 ? ReadsBefore(b, next) : ReadsBefore(next, b)))) next = b;
            if (end == null || (step > 0 ? ReadsBefore(b, end) : ReadsBefore(end, b))) end = b;
        }
        return next ?? end ?? from;
    }

    static bool ReadsBefore(Button a, Button b)
    {
        Vector2 pa = CentreOf(a), pb = CentreOf(b);
        if (MathF.Abs(pa.Y - pb.Y) > RowTolerance) return pa.Y > pb.Y; // screen y runs up
        return pa.X < pb.X;
    }

    static Button? Usable(Button? b, UiPanel panel) => b != null && CanFocus(b, panel) ? b : null;

    /// <summary>A button inside the panel that can be pressed now and takes up room on the screen.</summary>
    static bool CanFocus(Button b, UiPanel panel)
    {
        if (b.IsDestroyed || !b.IsInteractableInHierarchy) return false;
        if (b.Transform != panel.Transform && !b.Transform.IsChildOf(panel.Transform)) return false;
        return UiLayout.FrameOf(b.SceneObject, out var frame) && frame.ScreenRect.Width > 0 && frame.ScreenRect.Height > 0;
    }

    static Vector2 CentreOf(Button b) => UiLayout.FrameOf(b.SceneObject, out var frame) ? frame.ScreenRect.Center : default;
}
