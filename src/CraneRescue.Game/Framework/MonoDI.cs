using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>
/// The scene's container: it sits on the scene's "System" object, whose components are the scene services. It
/// fills the injected components' marked fields, subscribes their marked handlers to the scene's bus, and runs
/// the start pass on its first frame.
/// </summary>
public sealed class MonoDI : ScriptComponent
{
    static MonoDI? _instance;

    readonly List<object?> _toInject = new();
    readonly GeneralInstaller _generalInstaller = new();
    readonly List<InjectedMono> _injectOnStart = new();
    readonly SignalBus _signal = new();
    bool _wasStart;
    bool _filled;

    /// <summary>The scene's container, found on demand and filled the first time; none when the scene has no active one.</summary>
    public static MonoDI? Instance
    {
        get
        {
            if (_instance != null && !_instance.IsDestroyed) return _instance;
            _instance = FindContainer();
            _instance?.Fill();
            return _instance;
        }
    }

    /// <summary>The scene's signal bus, owned by the container.</summary>
    public SignalBus Signal => _signal;

    /// <summary>True once the start pass has run.</summary>
    public bool WasStart => _wasStart;

    /// <summary>The objects offered to <see cref="InAttribute"/> fields, in the order they are tried.</summary>
    public IReadOnlyList<object?> Injection => _toInject;

    /// <summary>
    /// Joins a component, from its creation step: subscribes its marked handlers, fills its fields, runs its own
    /// creation work, then starts it at once if the start pass is over or queues it for the pass.
    /// </summary>
    public void FixDependencies(InjectedMono injectedMono)
    {
        ArgumentNullException.ThrowIfNull(injectedMono);
        if (SubMethodsUtils.HasHandlers(injectedMono.GetType()))
        {
            var actions = SubMethodsUtils.GetActions(injectedMono);
            for (int i = 0; i < actions.Count; i++) _signal.Sub(actions[i].GetType(), actions[i]);
        }
        _generalInstaller.Inject(injectedMono, _toInject);
        Guard(injectedMono, static c => c.RunCreation());
        if (_wasStart)
        {
            SyncStart(injectedMono);
            AfterStart(injectedMono);
        }
        else _injectOnStart.Add(injectedMono);
    }

    /// <summary>Leaves, from a component's destruction step: its marked handlers are unsubscribed.</summary>
    public void Clear(InjectedMono injectedMono)
    {
        ArgumentNullException.ThrowIfNull(injectedMono);
        if (!SubMethodsUtils.HasHandlers(injectedMono.GetType())) return;
        var actions = SubMethodsUtils.GetActions(injectedMono);
        for (int i = 0; i < actions.Count; i++) _signal.UnSub(actions[i].GetType(), actions[i]);
    }

    protected override void OnFirstFrame() => RunStartPass();

    protected override void OnDestroyed()
    {
        _signal.Clear();
        if (_instance == this) _instance = null;
    }

    /// <summary>
    /// The start pass: <see cref="InjectedMono.OnSyncStart"/> on every queued component in creation order, then
    /// the after-start hooks. The queue is walked by index, so a component created by one of these hooks joins
    /// the running pass: it gets its start hook when the walk reaches it, before its after-start hook.
    /// </summary>
    void RunStartPass()
    {
        if (_wasStart) return;
        // The hidden host of routines that need none comes with the scene, not with the first of them in play.
        CoroutinesExtends.InitHandler();
        for (int i = 0; i < _injectOnStart.Count; i++) SyncStart(_injectOnStart[i]);
        for (int i = 0; i < _injectOnStart.Count; i++)
        {
            var c = _injectOnStart[i];
            SyncStart(c); // a latecomer of the second walk
            AfterStart(c);
        }
        _wasStart = true;
        _injectOnStart.Clear();
    }

    static void SyncStart(InjectedMono c)
    {
        if (c._syncStarted || c.IsDestroyed) return;
        c._syncStarted = true;
        Guard(c, static x => x.OnSyncStart());
    }

    static void AfterStart(InjectedMono c)
    {
        if (c._afterStarted || c.IsDestroyed) return;
        Guard(c, static x => x.OnSyncStartInternal());
    }

    // One component's faulty hook is logged with its stack trace and never stops the others.
    static void Guard(InjectedMono c, Action<InjectedMono> call)
    {
        try { call(c); }
        catch (Exception e) { Faults.Report(c, e); }
    }

    void Fill()
    {
        if (_filled) return;
        _filled = true;
        var own = new List<Component>();
        SceneObject.AllInTree(typeof(ScriptComponent), includeInactive: false, own);
        List<string>? misplaced = null;
        foreach (var c in own)
        {
            _toInject.Add(c);
            if (c is SingleMono) (misplaced ??= new List<string>()).Add(c.ToString());
        }
        if (misplaced != null)
            Log.Error($"Single-instance components do not belong in the container's \"System\" object template; " +
                      $"use a plain script component there instead ({string.Join(", ", misplaced)}).");
        foreach (var single in GameObjectUtils.Find<SingleMono>()) _toInject.Add(single);
        _toInject.Add(_signal);
    }

    // Own active flags rather than active-in-hierarchy: while a scene is entered, later roots are not marked yet.
    static MonoDI? FindContainer()
    {
        var scene = Scene.Active;
        if (scene == null || !scene.IsLoaded) return null;
        return SceneTree.First(scene, TreeRule.ActiveSelf, static o =>
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is MonoDI { IsDestroyed: false, Enabled: true } di) return di;
            return null;
        });
    }
}
