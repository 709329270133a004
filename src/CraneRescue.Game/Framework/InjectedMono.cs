using System.Collections;
using CraneRescue.Engine;
using CraneRescue.Game.Flow;

namespace CraneRescue.Game.Framework;

/// <summary>
/// The base of every game component. On creation it joins the scene's container (<see cref="MonoDI"/>): its
/// marked fields are filled, its <see cref="SubAttribute"/> handlers are subscribed, and it gets
/// <see cref="OnSyncStart"/>, then <see cref="OnSyncAfterStart"/>, then the last-call routine once the container
/// has started (at once when it already has). On destruction its marked handlers are unsubscribed.
/// </summary>
/// <remarks>
/// The engine's creation and destruction calls are sealed here so that joining and leaving can never be skipped
/// by a forgotten base call; a derived class puts its own work in <see cref="OnCreation"/> and
/// <see cref="OnDestruction"/>. <see cref="OnCreation"/> runs after the fields are filled and before any start
/// hook, so a component created late still sees its own creation work done in <see cref="OnSyncStart"/>.
/// </remarks>
public abstract class InjectedMono : ScriptComponent
{
    /// <summary>The scene's signal bus.</summary>
    [In] protected SignalBus _signalBus = null!;
    /// <summary>The scene's progression service.</summary>
    [In] protected SceneProgression _sceneProgression = null!;

    bool _creationDone;
    internal bool _syncStarted;
    internal bool _afterStarted;

    protected sealed override void OnCreated()
    {
        var container = MonoDI.Instance;
        if (container != null) container.FixDependencies(this);
        else RunCreation(); // no container: nothing is injected and no start hook runs
    }

    protected sealed override void OnDestroyed()
    {
        try { OnDestruction(); }
        finally { MonoDI.Instance?.Clear(this); }
    }

    /// <summary>The component's own creation work: runs once, after its fields are filled, before any start hook.</summary>
    protected virtual void OnCreation() { }

    /// <summary>The component's own destruction work: runs before its marked handlers leave the bus.</summary>
    protected virtual void OnDestruction() { }

    /// <summary>Runs once, after every component present at scene start has been injected.</summary>
    public virtual void OnSyncStart() { }

    /// <summary>Runs once, after <see cref="OnSyncStart"/> has run on every component of the same start pass.</summary>
    public virtual void OnSyncAfterStart() { }

    /// <summary>The routine started right after <see cref="OnSyncAfterStart"/>; the default waits one frame.</summary>
    public virtual IEnumerator OnSyncLastCallRoutine() => CallAfter.Take(null, null); // a kept body: no allocation

    /// <summary>Called by the container only: the after-start hook, then the last-call routine if the object is marked active.</summary>
    internal void OnSyncStartInternal()
    {
        if (_afterStarted) return;
        _afterStarted = true;
        OnSyncAfterStart();
        // The routine is bound to this component and could not run under an inactive parent anyway.
        if (IsDestroyed || !SceneObject.ActiveSelf || !SceneObject.ActiveInHierarchy) return;
        var routine = OnSyncLastCallRoutine();
        if (routine != null) RunRoutine(routine);
    }

    internal void RunCreation()
    {
        if (_creationDone) return;
        _creationDone = true;
        OnCreation();
    }
}
