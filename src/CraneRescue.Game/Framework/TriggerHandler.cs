using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Relays the trigger calls of its object to callbacks taking the other collider. Failures are not caught.</summary>
public class TriggerHandler : InjectedMono
{
    /// <summary>Raised when a collider enters a trigger on this object.</summary>
    public event Action<Collider>? TriggerEnter;
    /// <summary>Raised every physics step while a collider stays in a trigger on this object.</summary>
    public event Action<Collider>? TriggerStay;

    protected override void OnTriggerEntered(Collider other) => TriggerEnter?.Invoke(other);

    protected override void OnTriggerStaying(Collider other) => TriggerStay?.Invoke(other);
}
