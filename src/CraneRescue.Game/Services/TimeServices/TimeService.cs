using CraneRescue.Engine;

namespace CraneRescue.Game.Services.TimeServices;

/// <summary>Calls its updaters once per frame, in registration order.</summary>
public sealed class TimeService
{
    readonly List<IUpdater> _list = new();

    /// <summary>Adds an updater; one registered twice updates twice per frame.</summary>
    public void Register(IUpdater obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        _list.Add(obj);
    }

    /// <summary>Removes the first registration of the updater, if any.</summary>
    public void UnRegister(IUpdater obj) => _list.Remove(obj);

    /// <summary>
    /// One frame: every updater gets a reference to one copy of <paramref name="deltaTime"/>, so a change one makes
    /// reaches the later ones and never the caller. The count is read at every step, so an updater registered
    /// during the pass is reached in the same pass. A failing updater is reported and the others still run.
    /// </summary>
    public void UpdateFromMono(float deltaTime)
    {
        float delta = deltaTime;
        for (int i = 0; i < _list.Count; i++)
        {
            var updater = _list[i];
            try { updater.OnUpdate(ref delta); }
            catch (Exception e) { Faults.Report($"updater {updater.GetType().Name}", e); }
        }
    }
}
