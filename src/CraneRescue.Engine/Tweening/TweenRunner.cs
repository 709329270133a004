namespace CraneRescue.Engine;

/// <summary>
/// The tweens of one scene, advanced once per frame in the frame's tween phase. Made on first use by
/// <see cref="Scene.Service{T}"/>; it goes away with its scene, and so do its tweens (silently, without callbacks).
/// </summary>
public sealed class TweenRunner : IFrameSystem, IDisposable, ISceneService<TweenRunner>
{
    readonly List<Tween> _tweens = new(256);
    bool _needsCompact;

    TweenRunner(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    static TweenRunner ISceneService<TweenRunner>.Create(Scene scene) => scene.AddSystem(FramePhase.Tweens, new TweenRunner(scene));

    /// <summary>Active top-level tweens (children of sequences are counted with their sequence).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsLive(_tweens[i])) n++;
            return n;
        }
    }

    internal void Add(Tween tween)
    {
        tween._runner = this;
        _tweens.Add(tween);
    }

    public void RunFrame(float deltaTime)
    {
        int frame = Time.FrameCount;
        int count = _tweens.Count; // tweens made during this pass start next frame
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t))
            {
                _needsCompact = true;
                continue;
            }
            if (t._createdFrame == frame || !t.IsPlayingInRunner) continue;
            t.Advance(deltaTime);
            if (!IsLive(t)) _needsCompact = true;
        }
        if (_needsCompact)
        {
            _needsCompact = false;
            Compact();
        }
    }

    /// <summary>Drops the tweens that ended; the recyclable among them leave their objects for later tweens.</summary>
    void Compact()
    {
        int kept = 0;
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (IsLive(t)) _tweens[kept++] = t;
            // A sequence's step is the sequence's to recycle; it may still run.
            else if (t._recyclable && t._parent == null) t.Recycle();
        }
        _tweens.RemoveRange(kept, _tweens.Count - kept);
    }

    static bool IsLive(Tween t) => t.IsActive && t._parent == null;

    internal int KillAll(object target, bool complete)
    {
        int n = 0;
        int count = _tweens.Count; // tweens started by the kill callbacks survive
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t) || !t.Matches(target)) continue;
            t.Kill(complete);
            n++;
        }
        if (n > 0) _needsCompact = true;
        return n;
    }

    internal bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (IsLive(_tweens[i]) && _tweens[i].Matches(target)) return true;
        return false;
    }

    /// <summary>Scene teardown: every tween stops where it is, no callback runs.</summary>
    public void Dispose()
    {
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].DropSilently();
        for (int i = 0; i < _tweens.Count; i++)
            if (_tweens[i]._recyclable && _tweens[i]._parent == null) _tweens[i].Recycle();
        _tweens.Clear();
    }
}
