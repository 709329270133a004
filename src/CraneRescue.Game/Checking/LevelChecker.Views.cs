using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Checking;

public sealed partial class LevelChecker
{
    /// <summary>How far inside the screen's edge a thing must show, as a share of the screen.</summary>
    const float ScreenMargin = 0.05f;
    /// <summary>A crane part hides what lies behind it within this margin: its lattice reads as solid from afar.</summary>
    const float CraneMargin = 0.15f;
    /// <summary>The interface at the top of the screen (level badge, money, settings) lies within this share of its height.</summary>
    const float TopBar = 0.2f;

    static readonly string[] ViewPurpose = ["the start view", "the view on the way to the finish", "the view of the safe area"];

    Camera _camera = null!;
    readonly List<OrientedBox> _crane = new();
    readonly List<Rect> _covers = new();

    void CheckViews()
    {
        var manager = _scene.FirstActive<CameraViewsManager>();
        if (manager == null)
        {
            Add((SceneObject?)null, "CameraViewsManager", "the level has no camera views");
            return;
        }
        var views = manager.views;
        if (views.Length < 3)
            Add(manager, "CameraViewsManager.views", $"{views.Length} views: a level has three, for the start, the way to the finish and the safe area");
        _camera = _level.Camera;
        var (position, rotation) = (_camera.Transform.Position, _camera.Transform.Rotation);
        var order = _order is { IsSafe: true } ? _order.Zones : Zones().Where(z => RescueOrder.PersonOf(z) != null).ToList();
        var finish = _level.Targets.finishCageTarget;
        try
        {
            if (views.Length > 0)
            {
                LookThrough(views[0], controlsShown: true);
                // As the level starts the player looks for every zone and person past the crane as it stands.
                CraneAsItStands();
                foreach (var zone in order)
                {
                    Seen(zone.SceneObject, "the zone as the level starts", DiscAround(zone), 0, views[0]);
                    if (RescueOrder.PersonOf(zone) is { } person) Seen(person.SceneObject, "the person as the level starts", Body(person.Transform.Position), 0, views[0]);
                }
                foreach (var zone in order)
                {
                    PoseCraneOver(zone);
                    Seen(zone.SceneObject, "the zone", DiscAround(zone), 0, views[0]);
                    if (RescueOrder.PersonOf(zone) is { } person) Seen(person.SceneObject, "the person", Body(person.Transform.Position), 0, views[0]);
                    Seen(zone.SceneObject, "the cage set down on the zone", Corners(CageOn(zone, FloorUnder(zone))), 0, views[0]);
                }
            }
            if (views.Length > 1 && finish != null)
            {
                LookThrough(views[1], controlsShown: true);
                if (order.Count > 0)
                {
                    var last = order[^1];
                    PoseCraneOver(last);
                    Seen(last.SceneObject, "the cage leaving the last zone", Corners(CageOn(last, FloorUnder(last))), 1, views[1]);
                }
                PoseCraneOver(finish);
                Seen(finish.SceneObject, "the finish zone", DiscAround(finish), 1, views[1]);
                Seen(finish.SceneObject, "the cage set down on the finish", Corners(CageOn(finish, FloorUnder(finish))), 1, views[1]);
            }
            if (views.Length > 2 && finish != null)
            {
                LookThrough(views[2], controlsShown: false);
                PoseCraneOver(finish);
                Seen(finish.SceneObject, "the finish zone", DiscAround(finish), 2, views[2]);
                if (_scene.FirstActive<SafePoint>() is { } safe)
                    foreach (var point in safe.points)
                        if (point != null) Seen(point.SceneObject, "the rescued at this safe point", Body(point.Position), 2, views[2]);
            }
        }
        finally
        {
            _camera.Transform.Position = position;
            _camera.Transform.Rotation = rotation;
        }
    }

    void LookThrough(CameraPose view, bool controlsShown)
    {
        _camera.Transform.Position = view.Position;
        _camera.Transform.Rotation = view.Rotation;
        _covers.Clear();
        if (!controlsShown) return;
        // The control panel in front of the camera, and the interface along the top of the screen.
        var panel = Rect.FromCorners(new Vector2(float.MaxValue), new Vector2(float.MinValue));
        bool any = false;
        Span<Vector3> corners = stackalloc Vector3[8];
        foreach (var r in _level.Panel.root.AllInTree<MeshRenderer>())
        {
            OrientedBox.Of(r).Corners(corners);
            foreach (var c in corners)
            {
                var v = _camera.WorldToViewportPoint(c);
                panel = any ? Rect.FromCorners(Vector2.Min(panel.Min, new Vector2(v.X, v.Y)), Vector2.Max(panel.Max, new Vector2(v.X, v.Y)))
                            : new Rect(v.X, v.Y, 0, 0);
                any = true;
            }
        }
        if (any) _covers.Add(panel);
        foreach (var image in _scene.AllActive<Image>())
        {
            if (image.SceneObject.First<UiRect>() is not { } rect) continue;
            var s = rect.ScreenRect;
            var v = new Rect(s.X / Screen.Width, s.Y / Screen.Height, s.Width / Screen.Width, s.Height / Screen.Height);
            if (v.YMin >= 1f - TopBar && v.Width < 0.9f) _covers.Add(v);
        }
    }

    /// <summary>Turns the crane and runs its trolley out so the hook hangs over the zone, as when the cage is set down there.</summary>
    void PoseCraneOver(CageTarget zone)
    {
        var goal = zone.targetTransform.Position;
        _level.Rotation.TurnBy(_level.Frame.TurnTo(goal));
        _level.Length.Slide(_level.Frame.SlideTo(goal));
        CraneAsItStands();
    }

    /// <summary>The boxes round the crane's parts as it stands now, the cage and its riders left out.</summary>
    void CraneAsItStands()
    {
        _crane.Clear();
        var cage = _level.Cage.Transform;
        foreach (var r in _level.Crane.SceneObject.AllInTree<MeshRenderer>())
            if (r.Transform != cage && !r.Transform.IsChildOf(cage)) _crane.Add(OrientedBox.Of(r, CraneMargin));
    }

    /// <summary>Reports the thing when half or more of its sample points are off the screen, behind the controls, or behind the crane.</summary>
    void Seen(SceneObject what, string description, List<Vector3> samples, int viewIndex, CameraPose view)
    {
        int off = 0, covered = 0, hidden = 0;
        var eye = _camera.Transform.Position;
        foreach (var p in samples)
        {
            var v = _camera.WorldToViewportPoint(p);
            if (v.Z <= _camera.NearClip || v.X < ScreenMargin || v.X > 1 - ScreenMargin || v.Y < ScreenMargin || v.Y > 1 - ScreenMargin)
            {
                off++;
                continue;
            }
            var at = new Vector2(v.X, v.Y);
            if (_covers.Any(c => c.Contains(at))) covered++;
            // Stop short of the point, so the part it stands on does not count as in front of it.
            var end = p + Vector3.Normalize(eye - p) * 0.25f;
            if (_crane.Any(b => b.Crosses(eye, end))) hidden++;
        }
        string where = $"{ViewPurpose[Math.Min(viewIndex, ViewPurpose.Length - 1)]} ('{view.SceneObject.Path}')";
        int half = (samples.Count + 1) / 2;
        if (off >= half) Add(what, "position", $"{description} is off the screen in {where}");
        else if (covered >= half) Add(what, "position", $"{description} is hidden behind the control panel or the interface in {where}");
        else if (hidden >= half) Add(what, "position", $"{description} is hidden behind the crane in {where}");
    }

    static List<Vector3> DiscAround(CageTarget zone)
    {
        var c = zone.targetTransform.Position + new Vector3(0, 0.05f, 0);
        var points = new List<Vector3> { c };
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            points.Add(c + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * zone.radius * 0.7f);
        }
        return points;
    }

    static List<Vector3> Body(Vector3 feet) => BodyHeights.Select(y => feet + new Vector3(0, y, 0)).ToList();

    static List<Vector3> Corners(OrientedBox box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.Corners(corners);
        var list = new List<Vector3>(corners.ToArray()) { box.Center };
        return list;
    }
}
