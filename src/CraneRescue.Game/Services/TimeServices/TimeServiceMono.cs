using CraneRescue.Engine;

namespace CraneRescue.Game.Services.TimeServices;

/// <summary>The scene component that drives a <see cref="TimeService"/> with the scaled frame time, each frame.</summary>
public sealed class TimeServiceMono : ScriptComponent
{
    readonly TimeService _timeService = new();

    /// <summary>The service this component drives, for detectors that register with it.</summary>
    public TimeService TimeService => _timeService;

    public void Register(IUpdater obj) => _timeService.Register(obj);

    public void UnRegister(IUpdater obj) => _timeService.UnRegister(obj);

    protected override void OnFrame() => _timeService.UpdateFromMono(Time.DeltaTime);
}
