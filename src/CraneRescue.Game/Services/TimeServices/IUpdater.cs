namespace CraneRescue.Game.Services.TimeServices;

/// <summary>A plain object that takes part in the frame loop through a <see cref="TimeService"/>.</summary>
public interface IUpdater
{
    /// <summary>
    /// Once per frame. <paramref name="deltaTime"/> is the frame's scaled seconds; a change made here is what the
    /// updaters after this one receive in the same frame.
    /// </summary>
    void OnUpdate(ref float deltaTime);
}
