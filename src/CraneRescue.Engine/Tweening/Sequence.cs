using System.Runtime.InteropServices;

namespace CraneRescue.Engine;

/// <summary>
/// Tweens run one after another (<see cref="Append"/>) or together (<see cref="Join"/>, <see cref="Insert"/>), as one
/// tween with its own loops, ease (linear unless set), callbacks and kill. Build a sequence in the frame it is made;
/// once it has started it cannot change. A speed-based tween in a later step learns its duration when that step
/// starts, so the sequence's <see cref="Tween.Duration"/> is an estimate until then.
/// </summary>
public sealed class Sequence : Tween
{
    struct Entry
    {
        public Tween Tween;
        public int Group;   // -1 for inserted entries, which keep their own start
        public double Start;
        public bool Begun;
    }

    const double StartTolerance = 1e-6;

    readonly List<Entry> _entries = new();
    int _groups;
    double _lastTime;

    public Sequence() : base(0f, Ease.Linear) { }

    internal static Sequence Make()
    {
        var s = TweenPool.Take<Sequence>();
        s.Prime(0f, Ease.Linear);
        return s;
    }

    /// <summary>Its own steps that were marked recyclable (and the intervals and callbacks it made) go with it.</summary>
    internal override void Recycle()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            var child = _entries[i].Tween;
            if (child._recyclable && !child.IsActive) child.Recycle();
        }
        _entries.Clear();
        _groups = 0;
        _lastTime = 0;
        base.Recycle();
    }

    /// <summary>Number of tweens in the sequence, intervals and callbacks included.</summary>
    public int Count => _entries.Count;

    /// <summary>Adds a tween that starts when everything appended before it has ended.</summary>
    public Sequence Append(Tween tween) => Add(tween, _groups++, 0);

    /// <summary>Adds a tween that starts together with the last appended one.</summary>
    public Sequence Join(Tween tween) => Add(tween, Math.Max(_groups - 1, 0), 0, newGroupIfNone: true);

    /// <summary>Adds a tween that starts <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(tween, -1, Math.Max(0, atSeconds));

    /// <summary>Waits <paramref name="seconds"/> before what is appended next.</summary>
    public Sequence AppendInterval(float seconds) => Append(IntervalTween.Make(seconds).Register(SceneOfRunner()).SetRecyclable());

    /// <summary>Runs <paramref name="callback"/> when everything appended before it has ended.</summary>
    public Sequence AppendCallback(Action callback) =>
        Append(IntervalTween.Make(0f).Register(SceneOfRunner()).OnComplete(callback).SetRecyclable());

    public Sequence InsertCallback(float atSeconds, Action callback) =>
        Insert(atSeconds, IntervalTween.Make(0f).Register(SceneOfRunner()).OnComplete(callback).SetRecyclable());

    Scene? SceneOfRunner() => _runner?.Scene;

    Sequence Add(Tween tween, int group, double start, bool newGroupIfNone = false)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (IsInitialised || !IsActive)
            throw new InvalidOperationException("A sequence cannot change once it has started or been killed.");
        if (ReferenceEquals(tween, this) || tween._parent != null)
            throw new ArgumentException("The tween already belongs to a sequence.", nameof(tween));
        if (tween.IsInitialised || !tween.IsActive)
            throw new ArgumentException("Only a fresh tween that has not started can join a sequence.", nameof(tween));
        if (newGroupIfNone && _groups == 0) _groups = 1;
        tween._parent = this;
        _entries.Add(new Entry { Tween = tween, Group = group, Start = start });
        Layout();
        return this;
    }

    /// <summary>Start times of the steps and the total length, from the children's current durations.</summary>
    void Layout()
    {
        // Groups are numbered in append order; inserts between them keep their own start.
        double groupStart = 0;
        for (int g = 0; g < _groups; g++)
        {
            double length = 0;
            var entries = CollectionsMarshal.AsSpan(_entries);
            for (int i = 0; i < entries.Length; i++)
            {
                ref var e = ref entries[i];
                if (e.Group != g) continue;
                e.Start = groupStart;
                length = Math.Max(length, e.Tween.Delay + (double)e.Tween.FullDuration);
            }
            groupStart += length;
        }
        double total = groupStart;
        for (int i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (e.Group < 0) total = Math.Max(total, e.Start + e.Tween.Delay + e.Tween.FullDuration);
        }
        SetComputedDuration((float)total);
    }

    protected override void CaptureStart() { }

    internal override void OnInitialised()
    {
        // The first step starts now: its children take their start values (and speed-based durations) with it.
        bool changed = false;
        var entries = CollectionsMarshal.AsSpan(_entries);
        for (int i = 0; i < entries.Length; i++)
        {
            ref var e = ref entries[i];
            if (e.Start > 0 || e.Tween.Delay > 0 || !e.Tween.IsActive) continue;
            e.Begun = true;
            e.Tween.ForceInit();
            changed |= e.Tween.IsSpeedBased;
        }
        if (changed) Layout();
        _lastTime = 0;
    }

    internal override void OnLoopBegan(int loop, bool rewind)
    {
        if (loop == 0 && !rewind) return;
        if (rewind)
        {
            for (int i = _entries.Count - 1; i >= 0; i--)
                if (_entries[i].Begun) _entries[i].Tween.RewindToStart();
            _lastTime = 0;
        }
        // A new forward pass: children may complete (and call back) again; a backward pass leaves them complete.
        if (rewind || LoopType == LoopType.Restart || (loop & 1) == 0)
            for (int i = 0; i < _entries.Count; i++) _entries[i].Tween.ResetForPass();
    }

    protected override void Apply(float t)
    {
        double d = Duration;
        // A linear timeline follows the clock exactly; an eased one is stretched by its ease.
        double time = double.IsInfinity(d) ? Elapsed : t == 1f ? d : Ease == Ease.Linear ? RawProgress * d : t * d;
        // A sequence cannot change once started, so the entries stay where they are while they are visited.
        var entries = CollectionsMarshal.AsSpan(_entries);
        if (time >= _lastTime)
            for (int i = 0; i < entries.Length; i++) Visit(ref entries[i], time);
        else
            for (int i = entries.Length - 1; i >= 0; i--) Visit(ref entries[i], time);
        _lastTime = time;
    }

    void Visit(ref Entry e, double time)
    {
        var tween = e.Tween;
        if (!tween.IsActive) return;
        if (time < e.Start - StartTolerance)
        {
            if (e.Begun) tween.RewindToStart();
            return;
        }
        e.Begun = true;
        bool wasInitialised = tween.IsInitialised;
        tween.Goto(Math.Max(0, time - e.Start));
        // A speed-based step knows its length only now; later steps move accordingly.
        if (!wasInitialised && tween.IsInitialised && tween.IsSpeedBased) Layout();
    }

    internal override void OnDeactivated(bool silent)
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            if (silent) _entries[i].Tween.DropSilently();
            else _entries[i].Tween.Deactivate();
        }
    }
}
