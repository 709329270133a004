using CraneRescue.Engine;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Every way the level can be lost, made with the level with its words: lowering away, the cage touching each of
/// its death volumes, and each person dying of each trap (or of no known cause). A loss in play then takes its
/// failure from here and builds no record and no text; a cause the level did not have at its start is still told,
/// made when it happens.
/// </summary>
public sealed class LevelFailures
{
    readonly List<LevelFailure> _known = new();

    public LevelFailures(Scene scene)
    {
        var cageHazards = new List<SceneObject>();
        var traps = new List<SceneObject>();
        var persons = new List<string>();
        SceneTree.Each(scene, TreeRule.Everything, (cageHazards, traps, persons), static (o, lists) =>
        {
            if (o.First<DeathTrigger>() != null) lists.cageHazards.Add(o);
            if (o.First<RescuedDeathTrigger>() != null) lists.traps.Add(o);
            if (o.First<Rescued>() != null) lists.persons.Add(o.Name);
        });
        _known.Add(new LevelFailure(LevelFailureKind.DroppedAway));
        foreach (var hazard in cageHazards) _known.Add(new LevelFailure(LevelFailureKind.CageHit, Hazard: hazard));
        foreach (var person in persons)
        {
            _known.Add(new LevelFailure(LevelFailureKind.PersonDied, person));
            foreach (var trap in traps) _known.Add(new LevelFailure(LevelFailureKind.PersonDied, person, trap));
        }
    }

    /// <summary>The failure of that kind, with that person and hazard.</summary>
    public LevelFailure Get(LevelFailureKind kind, string? person = null, SceneObject? hazard = null)
    {
        for (int i = 0; i < _known.Count; i++)
        {
            var f = _known[i];
            if (f.Kind == kind && ReferenceEquals(f.Hazard, hazard) && string.Equals(f.Person, person, StringComparison.Ordinal)) return f;
        }
        var made = new LevelFailure(kind, person, hazard);
        _known.Add(made);
        return made;
    }
}
