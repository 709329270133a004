namespace CraneRescue.Game.Gameplay.Autoplay;

/// <summary>
/// The order to rescue a level's persons in: the zones in list order, except that a person threatened by a trap that
/// another person's rescue sets off goes before that other person.
/// </summary>
public sealed class RescueOrder
{
    RescueOrder(List<CageTarget> zones, List<Rescued> loop)
    {
        Zones = zones;
        Loop = loop;
    }

    /// <summary>The zones in the order to land on them.</summary>
    public IReadOnlyList<CageTarget> Zones { get; }
    /// <summary>Persons whose traps wait on one another in a ring, so that every order sets one off; empty when the order is safe.</summary>
    public IReadOnlyList<Rescued> Loop { get; }
    public bool IsSafe => Loop.Count == 0;

    /// <summary>The order for the active zones of <paramref name="targets"/> (not the finish) with a person, and the scene's trap detectors.</summary>
    public static RescueOrder Of(CageTargetSystem targets, IEnumerable<RescueActionsDetector> detectors)
    {
        var zones = new List<CageTarget>();
        foreach (var zone in targets.cageTargets)
        {
            if (zone == targets.finishCageTarget || !zone.SceneObject.ActiveInHierarchy) continue;
            if (PersonOf(zone) == null) continue;
            zones.Add(zone);
        }
        // before[a] holds the persons that must board before a.
        var before = new Dictionary<Rescued, List<Rescued>>();
        foreach (var d in detectors)
        {
            if (!d.invokeOnTargetRescue || d.target == null) continue;
            var own = d.SceneObject.First<Rescued>();
            if (own == null || own == d.target) continue;
            if (!before.TryGetValue(d.target, out var list)) before[d.target] = list = new List<Rescued>();
            list.Add(own);
        }
        var ordered = new List<CageTarget>();
        var placed = new HashSet<CageTarget>();
        var visiting = new List<CageTarget>();
        List<Rescued>? loop = null;
        bool Place(CageTarget zone)
        {
            if (placed.Contains(zone)) return true;
            int at = visiting.IndexOf(zone);
            if (at >= 0)
            {
                loop = visiting.Skip(at).Select(z => PersonOf(z)!).ToList();
                return false;
            }
            visiting.Add(zone);
            if (before.TryGetValue(PersonOf(zone)!, out var first))
                foreach (var p in first)
                {
                    var z = zones.Find(x => PersonOf(x) == p);
                    if (z != null && !Place(z)) return false;
                }
            visiting.RemoveAt(visiting.Count - 1);
            placed.Add(zone);
            ordered.Add(zone);
            return true;
        }
        foreach (var z in zones)
            if (!Place(z)) break;
        return new RescueOrder(ordered, loop ?? new List<Rescued>());
    }

    public static Rescued? PersonOf(CageTarget zone) => zone.SceneObject.First<CageTargetRescue>()?.rescued;
}
