using System.Numerics;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Checking;

public sealed partial class LevelChecker
{
    /// <summary>How far inside the screen's edge, and clear of the controls and the top bar, a thing must show, as a share of the screen's width.</summary>
    const float ScreenMargin = 0.04f;
    /// <summary>Half a person's width at the shoulders.</summary>
    const float HalfShoulders = 0.3f;
    /// <summary>A crane part hides what lies behind it within this margin: its lattice reads as solid from afar.</summary>
    const float CraneMargin = 0.15f;
    /// <summary>The interface at the top of the screen (level badge, money, settings) lies within this share of its height.</summary>
    const float TopBar = 0.2f;

    /// <summary>What a thing is looked for: inside the visible part of the screen, past the crane, or both.</summary>
    [Flags]
    enum Look { OnScreen = 1, PastCrane = 2, Both = OnScreen | PastCrane }

    static readonly string[] ViewPurpose = ["the start view", "the view on the way to the finish", "the view of the safe area"];

    Camera _camera = null!;
    readonly List<OrientedBox> _crane = new();
    /// <summary>The screen less its margin, and the part of it where the level shows: above the control panel, below the top bar.</summary>
    Rect _screen, _visible;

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
        // The cage hangs at its shortest rope as the level starts, as it does when it is carried from zone to zone
        // (right under the trolley and the jib, so it is not looked for past the crane).
        float carried = _level.Cage.Transform.Position.Y;
        try
        {
            if (views.Length > 0)
            {
                LookThrough(views[0], controlsShown: true);
                // As the level starts the player looks for every zone and person past the crane as it stands (where
                // they lie on the screen is checked once, below).
                CraneAsItStands();
                foreach (var zone in order)
                {
                    Seen(zone.SceneObject, "the zone as the level starts", DiscAround(zone), 0, views[0], Look.PastCrane);
                    if (RescueOrder.PersonOf(zone) is { } person) Seen(person.SceneObject, "the person as the level starts", Body(person.Transform.Position), 0, views[0], Look.PastCrane);
                }
                foreach (var zone in order)
                {
                    PoseCraneOver(zone);
                    Seen(zone.SceneObject, "the zone", DiscAround(zone), 0, views[0]);
                    if (RescueOrder.PersonOf(zone) is { } person) Seen(person.SceneObject, "the person", Body(person.Transform.Position), 0, views[0]);
                    Seen(zone.SceneObject, "the cage set down on the zone", Corners(CageOn(zone, FloorUnder(zone))), 0, views[0]);
                    Seen(zone.SceneObject, "the cage carried over the zone", Corners(CageOn(zone, carried)), 0, views[0], Look.OnScreen);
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
                    Seen(last.SceneObject, "the cage carried off the last zone", Corners(CageOn(last, carried)), 1, views[1], Look.OnScreen);
                }
                PoseCraneOver(finish);
                Seen(finish.SceneObject, "the finish zone", DiscAround(finish), 1, views[1]);
                Seen(finish.SceneObject, "the cage set down on the finish", Corners(CageOn(finish, FloorUnder(finish))), 1, views[1]);
                Seen(finish.SceneObject, "the cage carried over the finish", Corners(CageOn(finish, carried)), 1, views[1], Look.OnScreen);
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
        // The same margin in pixels on every side: a share of the width, and that many pixels of the height.
        float mx = ScreenMargin, my = ScreenMargin * Screen.Width / Screen.Height;
        float bottom = my, top = 1f - my;
        if (controlsShown)
        {
            // The control panel stands in front of the camera across the bottom of the screen.
            Span<Vector3> corners = stackalloc Vector3[8];
            foreach (var r in _level.Panel.root.AllInTree<MeshRenderer>())
            {
                OrientedBox.Of(r).Corners(corners);
                foreach (var c in corners) bottom = MathF.Max(bottom, _camera.WorldToViewportPoint(c).Y + my);
            }
        }
        // The interface along the top of the screen: the level badge, the pause and settings buttons, the money.
        foreach (var image in _scene.AllActive<Image>())
        {
            if (image.SceneObject.First<UiRect>() is not { } rect) continue;
            var s = rect.ScreenRect;
            float yMin = s.Y / Screen.Height;
            if (yMin >= 1f - TopBar && s.Width / Screen.Width < 0.9f) top = MathF.Min(top, yMin - my);
        }
        _screen = new Rect(mx, my, 1 - 2 * mx, 1 - 2 * my);
        _visible = new Rect(mx, bottom, 1 - 2 * mx, MathF.Max(0, top - bottom));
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

    /// <summary>
    /// Reports the thing when any of its sample points is off the screen less its margin, or behind the control
    /// panel or the top bar (a zone cut at the edge reads as a different place to set down), or when half or more are
    /// behind the crane (its lattice lets the rest show through); <paramref name="look"/> says which of those to ask.
    /// </summary>
    void Seen(SceneObject what, string description, List<Vector3> samples, int viewIndex, CameraPose view, Look look = Look.Both)
    {
        int off = 0, covered = 0, hidden = 0;
        var eye = _camera.Transform.Position;
        foreach (var p in samples)
        {
            var v = _camera.WorldToViewportPoint(p);
            var at = new Vector2(v.X, v.Y);
            if (v.Z <= _camera.NearClip || !_screen.Contains(at))
            {
                off++;
                continue;
            }
            if (!_visible.Contains(at)) covered++;
            // Stop short of the point, so the part it stands on does not count as in front of it.
            var end = p + Vector3.Normalize(eye - p) * 0.25f;
            if (_crane.Any(b => b.Crosses(eye, end))) hidden++;
        }
        string where = $"{ViewPurpose[Math.Min(viewIndex, ViewPurpose.Length - 1)]} ('{view.SceneObject.Path}')";
        string Share(int n) => n == samples.Count ? "" : $"partly ({n} of {samples.Count} points) ";
        if ((look & Look.OnScreen) == 0) off = covered = 0;
        if ((look & Look.PastCrane) == 0) hidden = 0;
        if (off > 0) Add(what, "position", $"{description} is {Share(off)}off the screen in {where}");
        else if (covered > 0) Add(what, "position", $"{description} is {Share(covered)}hidden behind the control panel or the interface in {where}");
        else if (hidden >= (samples.Count + 1) / 2) Add(what, "position", $"{description} is hidden behind the crane in {where}");
    }

    /// <summary>The zone's centre and its rim all round: the whole disc the cage is set down in.</summary>
    static List<Vector3> DiscAround(CageTarget zone)
    {
        var c = zone.targetTransform.Position + new Vector3(0, 0.05f, 0);
        var points = new List<Vector3> { c };
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8;
            points.Add(c + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * zone.radius);
        }
        return points;
    }

    /// <summary>A person standing at <paramref name="feet"/>: feet, waist and head, and the shoulders as the camera sees them.</summary>
    List<Vector3> Body(Vector3 feet)
    {
        var points = BodyHeights.Select(y => feet + new Vector3(0, y, 0)).ToList();
        var side = _camera.Transform.Right * HalfShoulders;
        var shoulders = feet + new Vector3(0, BodyHeights[^1] - 0.3f, 0);
        points.Add(shoulders - side);
        points.Add(shoulders + side);
        return points;
    }

    static List<Vector3> Corners(OrientedBox box)
    {
        Span<Vector3> corners = stackalloc Vector3[8];
        box.Corners(corners);
        var list = new List<Vector3>(corners.ToArray()) { box.Center };
        return list;
    }
}
