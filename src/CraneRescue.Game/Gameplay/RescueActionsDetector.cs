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

    Action? _invokeAction;

    public override void OnSyncStart()
    {
        base.OnSyncStart();
        _invokeAction = InvokeAction;
        if (invokeOnTargetRescue) target.afterMoveInCage.AddListener(_invokeAction);
        if (clearOnRescue) _thisResctued.afterMoveInCage.AddListener(ClearTargetListener);
    }

    void InvokeAction() => action.Invoke();

    void ClearTargetListener() => target.afterMoveInCage.RemoveListener(_invokeAction!);
}
