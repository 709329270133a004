using CraneRescue.Engine;
using CraneRescue.Game.Framework;

namespace CraneRescue.Game.Gameplay;

/// <summary>
/// Runs an action list when another person arrives in the cage, unless (with <see cref="clearOnRescue"/>) this
/// detector's own person arrived first.
/// </summary>
public sealed class RescueActionsDetector : InjectedMono
{
    [Get] Rescued _thisResctued = null!;
    public Rescued target = null!;
    public EventList action = new();
    public bool invokeOnTargetRescue;
    public bool clearOnRescue;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        if (invokeOnTargetRescue) target.afterMoveInCage.AddListener(InvokeAction);
        if (clearOnRescue) _thisResctued.afterMoveInCage.AddListener(ClearTargetListener);
    }

    void InvokeAction() => action.Invoke();

    // A fresh delegate of the same receiver and method matches the one added above.
    void ClearTargetListener() => target.afterMoveInCage.RemoveListener(InvokeAction);
}
