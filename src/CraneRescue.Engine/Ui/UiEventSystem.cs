using System.Numerics;

namespace CraneRescue.Engine;

/// <summary>
/// The interface of one scene: its canvases and buttons, the pointer query over them, and button presses. It runs
/// in the frame's interface phase, before the per-frame calls, so a click's listeners run in the frame of the
/// release; then the keyboard and gamepad focus of the topmost open panel. Made for a scene when its first canvas,
/// button or panel becomes active.
/// </summary>
public sealed partial class UiEventSystem : IFrameSystem, ISceneService<UiEventSystem>
{
    readonly List<Canvas> _canvases = new(16);
    readonly List<Canvas> _sorted = new(16);
    readonly List<Button> _buttons = new(32);
    // Room made up front: the first press in a level (or the first drawing) grows nothing.
    readonly List<UiHit> _scratch = new(32);
    readonly List<UiDrawItem> _draw = new(128);
    readonly List<Transform> _chainA = new(16), _chainB = new(16);
    Button? _pressed;
    /// <summary>Radians a second of the focus border's pulse.</summary>
    const float FocusPulseSpeed = 6f;

    UiEventSystem() { }

    /// <summary>The button the pointer went down on and is still held for, if any.</summary>
    public Button? PressedButton => _pressed;

    static UiEventSystem ISceneService<UiEventSystem>.Create(Scene scene) => scene.AddSystem(FramePhase.Interface, new UiEventSystem());

    internal void AddCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);

    internal void AddButton(Button b)
    {
        if (!_buttons.Contains(b)) _buttons.Add(b);
    }

    internal void RemoveButton(Button b)
    {
        _buttons.Remove(b);
        if (_pressed == b) _pressed = null;
        if (_focused == b) _focused = null;
    }

    /// <summary>One frame of pointer handling (press, hold, release and click), the focus, then the buttons' tints and the focus's border.</summary>
    public void RunFrame(float deltaTime)
    {
        var pos = Input.PointerPosition;
        if (Input.PointerDown)
        {
            Release();
            var b = ButtonAt(pos);
            if (b != null && b.IsInteractableInHierarchy)
            {
                _pressed = b;
                b.IsPressed = true;
            }
        }
        else if (_pressed != null)
        {
            var p = _pressed;
            if (!p.IsInteractableInHierarchy) Release();
            else if (Input.PointerUp)
            {
                bool over = ButtonAt(pos) == p;
                Release();
                if (over) p.Fire();
            }
            else if (Input.PointerHeld) p.IsPressed = ButtonAt(pos) == p;
            else Release();
        }
        RunFocus();
        // The focus's border breathes, in unscaled time so that it does behind a pause.
        float pulse = 0.5f + 0.5f * MathF.Sin((float)Time.UnscaledElapsed * FocusPulseSpeed);
        for (int i = 0; i < _buttons.Count; i++) _buttons[i].ApplyTint(_buttons[i] == _focused, pulse);
    }

    void Release()
    {
        if (_pressed != null) _pressed.IsPressed = false;
        _pressed = null;
    }

    /// <summary>The button the topmost element under a screen point belongs to (on it or above it), if any.</summary>
    public Button? ButtonAt(Vector2 screenPoint)
    {
        if (RaycastAll(screenPoint, _scratch) == 0) return null;
        for (var o = _scratch[0].SceneObject; o != null; o = o.Parent)
        {
            var comps = o._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Button b && b.Enabled && !b.IsDestroyed) return b;
            if (UiLayout.OwnCanvas(o) != null) break;
        }
        return null;
    }

    /// <summary>
    /// Every pointer-catching graphic under a screen point (pixels, origin bottom-left), topmost first: canvases by
    /// sort order, then later in the hierarchy before earlier. Skips inactive objects, disabled graphics, graphics
    /// with <see cref="UiGraphic.RaycastTarget"/> off and subtrees of groups that do not block rays or are fully
    /// transparent. Clears <paramref name="results"/> first; returns the number of hits.
    /// </summary>
    public int RaycastAll(Vector2 screenPoint, List<UiHit> results)
    {
        results.Clear();
        Collect(screenPoint, results, null);
        results.Reverse();
        return results.Count;
    }

    /// <summary>The visible graphics in drawing order (see <see cref="CanvasDrawList"/>); the list is reused.</summary>
    public IReadOnlyList<UiDrawItem> BuildDrawList()
    {
        _draw.Clear();
        Collect(default, null, _draw);
        return _draw;
    }

    void Collect(Vector2 point, List<UiHit>? hits, List<UiDrawItem>? draw)
    {
        SortCanvases();
        for (int i = 0; i < _sorted.Count; i++)
        {
            var canvas = _sorted[i];
            var o = canvas.SceneObject;
            UiLayout.GroupState(o.Parent, out float alpha, out _, out bool blocks);
            Walk(o, canvas, UiFrame.Root(canvas), alpha, blocks, true, point, hits, draw);
        }
    }

    static void Walk(SceneObject o, Canvas canvas, in UiFrame parent, float alpha, bool blocks, bool root,
        Vector2 point, List<UiHit>? hits, List<UiDrawItem>? draw)
    {
        if (!o.ActiveInHierarchy) return;
        UiFrame frame;
        if (root) frame = parent;
        else
        {
            if (UiLayout.OwnCanvas(o) != null) return; // a canvas of its own, drawn in its own turn
            frame = parent.Child(o);
        }
        bool interactable = true;
        UiLayout.ApplyGroups(o, ref alpha, ref interactable, ref blocks);
        if (alpha <= 0f) return;

        var comps = o._components;
        Rect screen = default;
        bool haveScreen = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiGraphic g || !g.Enabled || g.IsDestroyed) continue;
            if (!haveScreen)
            {
                screen = frame.ScreenRect;
                haveScreen = true;
            }
            if (hits != null)
            {
                if (g.RaycastTarget && blocks && screen.Contains(point)) hits.Add(new UiHit(g, canvas, screen));
            }
            else if (draw != null) AddDrawItem(draw, g, canvas, screen, alpha, MathF.Abs(frame.Scale.Y));
        }

        var kids = o.Transform._children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i].SceneObject, canvas, frame, alpha, blocks, false, point, hits, draw);
    }

    static void AddDrawItem(List<UiDrawItem> draw, UiGraphic g, Canvas canvas, Rect screen, float alpha, float pixelScale)
    {
        if (screen.Width <= 0 || screen.Height <= 0) return;
        var tint = g.Tint;
        var color = g.Color * tint;
        color = color with { A = color.A * alpha };
        Color outline;
        float outlineWidth;
        UiDrawKind kind;
        if (g is TextLabel t)
        {
            if (t.Text.Length == 0) return;
            kind = UiDrawKind.Text;
            outline = t.OutlineColor;
            outlineWidth = t.OutlineWidth;
        }
        else
        {
            var img = (Image)g;
            kind = UiDrawKind.Image;
            outline = img.OutlineColor;
            outlineWidth = img.OutlineWidth;
        }
        outline *= tint;
        outline = outline with { A = outline.A * alpha };
        bool outlineShows = outlineWidth > 0 && outline.A > 0;
        if (color.A <= 0 && !outlineShows) return;
        draw.Add(new UiDrawItem(kind, g, canvas, screen, color, outlineShows ? outline : Color.Clear,
            outlineShows ? outlineWidth * pixelScale : 0f, alpha, pixelScale));
    }

    /// <summary>Active canvases by sort order, equal orders by hierarchy order (a stable insertion sort, no allocation).</summary>
    void SortCanvases()
    {
        _sorted.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (_canvases[i].IsActiveAndEnabled) _sorted.Add(_canvases[i]);
        for (int i = 1; i < _sorted.Count; i++)
        {
            var c = _sorted[i];
            int j = i - 1;
            while (j >= 0 && Compare(_sorted[j], c) > 0)
            {
                _sorted[j + 1] = _sorted[j];
                j--;
            }
            _sorted[j + 1] = c;
        }
    }

    int Compare(Canvas a, Canvas b)
    {
        if (a.SortOrder != b.SortOrder) return a.SortOrder.CompareTo(b.SortOrder);
        return CompareTreeOrder(a.SceneObject, b.SceneObject);
    }

    /// <summary>Depth-first order of two objects of the same scene: an ancestor comes before its descendants.</summary>
    int CompareTreeOrder(SceneObject a, SceneObject b)
    {
        Chain(a.Transform, _chainA);
        Chain(b.Transform, _chainB);
        int n = Math.Min(_chainA.Count, _chainB.Count);
        for (int i = 0; i < n; i++)
        {
            if (_chainA[i] == _chainB[i]) continue;
            return _chainA[i].SiblingIndex.CompareTo(_chainB[i].SiblingIndex);
        }
        return _chainA.Count.CompareTo(_chainB.Count);
    }

    static void Chain(Transform t, List<Transform> into)
    {
        into.Clear();
        for (var p = t; p != null; p = p.Parent) into.Add(p);
        into.Reverse();
    }
}
