using CraneRescue.Engine;
using CraneRescue.Game.Gameplay;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Game.Checking;

/// <summary>
/// Checks a loaded level for what keeps it from being played: how its zones, persons and traps are wired, where
/// they stand against the hazards and the crane's reach, whether the way the autoplay would take keeps clear of
/// the hazards, and whether the camera views show what they are for. It poses the crane and the camera to look, so
/// it runs on a level loaded for checking only.
/// </summary>
public sealed partial class LevelChecker
{
    readonly string _file;
    readonly Scene _scene;
    readonly List<LevelProblem> _problems = new();
    CraneLevel _level = null!;

    LevelChecker(string file, Scene scene)
    {
        _file = file;
        _scene = scene;
    }

    /// <summary>
    /// The problems of the level in <paramref name="scene"/>, loaded from <paramref name="file"/> and started (its
    /// start hooks have run). A scene with no crane, zones or persons is no level and has none.
    /// </summary>
    public static IReadOnlyList<LevelProblem> Check(string file, Scene scene, ScriptedInput input)
    {
        var checker = new LevelChecker(file, scene);
        checker.Run(input);
        return checker._problems;
    }

    void Run(ScriptedInput input)
    {
        if (_scene.FirstActive<E_Crane>() == null && _scene.FirstActive<CageTargetSystem>() == null && _scene.FirstActive<Rescued>() == null) return;
        try { _level = CraneLevel.Read(_scene, input); }
        catch (AutoplayException e)
        {
            Add((SceneObject?)null, "", e.Message);
            return;
        }
        CheckWiring();
        CheckHazards();
        CheckClearance();
        CheckReach();
        CheckWay();
        CheckViews();
    }

    void Add(SceneObject? where, string field, string problem) => _problems.Add(new LevelProblem(_file, where?.Path ?? "", field, problem));

    void Add(Component where, string field, string problem) => Add(where.SceneObject, field, problem);

    static string Named(Component c) => $"'{c.SceneObject.Name}'";

    IEnumerable<CageTarget> Zones()
    {
        var targets = _level.Targets;
        foreach (var zone in targets.cageTargets)
            if (zone != null && zone != targets.finishCageTarget) yield return zone;
    }

    /// <summary>The zones with a person, then the finish: every place the cage is set down.</summary>
    IEnumerable<CageTarget> Stops()
    {
        foreach (var zone in Zones())
            if (RescueOrder.PersonOf(zone) != null) yield return zone;
        if (_level.Targets.finishCageTarget is { } finish) yield return finish;
    }

    void CheckWiring()
    {
        var targets = _level.Targets;
        if (targets.finishCageTarget == null) Add(targets, "CageTargetSystem.finishCageTarget", "names no finish zone: the rescued have nowhere to be set down");
        if (!Zones().Any()) Add(targets, "CageTargetSystem.cageTargets", "lists no landing zone");
        var named = new Dictionary<Rescued, CageTarget>();
        foreach (var zone in Zones())
        {
            var rescue = zone.SceneObject.First<CageTargetRescue>();
            if (rescue == null) Add(zone, "CageTargetRescue", "the zone has no CageTargetRescue: nobody boards the cage here");
            else if (rescue.rescued == null) Add(zone, "CageTargetRescue.rescued", "names no person: nobody boards the cage here");
            else if (named.TryGetValue(rescue.rescued, out var other))
                Add(zone, "CageTargetRescue.rescued", $"names {Named(rescue.rescued)}, whom {Named(other)} names already");
            else named[rescue.rescued] = zone;
        }
        var persons = _scene.AllActive<Rescued>().ToList();
        foreach (var person in persons)
            if (!named.ContainsKey(person))
                Add(person, "Rescued", "no landing zone names this person (CageTargetRescue.rescued of a zone in CageTargetSystem.cageTargets): nobody comes for them and the finish never opens");
        foreach (var zone in _scene.AllActive<CageTarget>())
            if (zone != targets.finishCageTarget && !targets.cageTargets.Contains(zone))
                Add(zone, "CageTarget", "the zone is not in CageTargetSystem.cageTargets: the cage never lands here");
        var safe = _scene.FirstActive<SafePoint>();
        if (safe == null) Add((SceneObject?)null, "SafePoint", "the level has no safe area for the rescued to walk to");
        else if (safe.points.Length < persons.Count)
            Add(safe, "SafePoint.points", $"{safe.points.Length} safe points for {persons.Count} persons: some of them share a point");
        foreach (var detector in _scene.AllActive<RescueActionsDetector>())
            if (detector.invokeOnTargetRescue && detector.target != null && !named.ContainsKey(detector.target))
                Add(detector, "RescueActionsDetector.target", $"{Named(detector.target)} is rescued from no zone, so this trap never goes off");
    }
}
