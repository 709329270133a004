using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Checking;

public sealed partial class LevelChecker
{
    RescueOrder? _order;

    void CheckWay()
    {
        _order = RescueOrder.Of(_level.Targets, _scene.AllActive<RescueActionsDetector>());
        if (!_order.IsSafe)
        {
            var ring = string.Join(", ", _order.Loop.Select(Named));
            Add(_order.Loop[0], "RescueActionsDetector.target",
                $"the traps leave no safe order of rescue: {ring} must each be rescued before another of them, or a trap goes off");
            return;
        }
        // The autoplay's way: zone after zone in the order the traps allow, then the finish. Only the first leg is
        // flown with nobody aboard (an empty cage cannot die), so from the first zone on every way must keep clear.
        var planner = _level.Planner;
        var stops = _order.Zones.ToList();
        if (_level.Targets.finishCageTarget is { } finish) stops.Add(finish);
        CageTarget? from = null;
        foreach (var stop in stops)
        {
            var at = stop.targetTransform.Position;
            if (planner.Blocked(at) is { } hazard)
                Add(stop, "position", $"the cage over this zone comes within its swing ({PathPlanner.SwingMargin:0.0} m) of the hazard " +
                                      $"'{hazard.SceneObject.Path}', so it cannot leave with somebody aboard");
            else if (from != null && planner.Blocked(from.targetTransform.Position) == null && planner.Plan(from.targetTransform.Position, at) == null)
                Add(stop, "position", $"every way from {Named(from)} to this zone, with somebody aboard, passes within the cage's swing " +
                                      $"({PathPlanner.SwingMargin:0.0} m) of a hazard");
            from = stop;
        }
    }
}
