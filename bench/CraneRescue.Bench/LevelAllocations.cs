using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using CraneRescue.Engine;
using CraneRescue.Game.Gameplay.Autoplay;

namespace CraneRescue.Bench;

/// <summary>
/// A plain harness: plays every level of the build (or the given ones) with the autoplay in one headless host, then
/// watches the rescued walk off and the win panel count, and measures per frame the managed bytes the frame allocated
/// on the main thread (the autoplay's own work between frames is not counted). Reports, per level, the frames after
/// the first that allocated, their bytes and what the autoplay was doing. With <c>--types</c> it plays each level
/// several times under the runtime's allocation-tick events (one every ~100 KB) and names the types the ticks fell
/// on inside those frames, which points at the culprits. Each level is played once before it is measured, so the first
/// use of its code in the process is not counted; <c>--cold</c> measures that first play instead (with levels 1 to 15
/// in a row, as a player meets them).
/// <c>--pause</c> also opens and closes the pause panel twice during each play, <c>--lose</c> kills a person at frame
/// 700 (the level is lost), <c>--drop</c> lowers the cage away once somebody rides (lost too), <c>--panels</c> opens
/// the pause panel, its settings and its levels screen (every level finished) and closes them again. Run with <c>dotnet run -c Release --project bench/CraneRescue.Bench -- allocs [N ...]
/// [--frames] [--cold] [--pause] [--panels] [--lose] [--drop] [--types]</c>.
/// </summary>
internal static class LevelAllocations
{
    const int AfterWinFrames = 60 * 8;
    // Besides the autoplay's win: the pause panel opened and closed twice, the pause panel's settings and levels
    // screen opened and closed, a person dying (the level lost), or the cage lowered away with somebody aboard.
    static bool _pause, _panels, _lose, _drop, _dropped;
    const int TypeRounds = 40;

    public static void Run(string[] args)
    {
        bool types = args.Contains("--types");
        bool listFrames = args.Contains("--frames");
        bool cold = args.Contains("--cold");
        _pause = args.Contains("--pause");
        _panels = args.Contains("--panels");
        _lose = args.Contains("--lose");
        _drop = args.Contains("--drop");
        var wanted = new HashSet<int>();
        foreach (var a in args)
            if (int.TryParse(a, out int n)) wanted.Add(n);

        using var probe = types ? new TickProbe() : null;
        // One host for the whole run, as the game has one loop for all its levels: what the engine keeps for reuse
        // stays from level to level.
        var host = BenchFolder.CreateRealHost(out string folder);
        try
        {
            Play(host, wanted, cold, listFrames, probe);
        }
        finally
        {
            BenchFolder.Remove(host, folder);
        }
    }

    static void Play(HeadlessHost host, HashSet<int> wanted, bool cold, bool listFrames, TickProbe? probe)
    {
        int totalFrames = 0;
        long totalBytes = 0;
        for (int level = 1; level <= 15; level++)
        {
            if (wanted.Count > 0 && !wanted.Contains(level)) continue;
            string scene = $"scenes/level{level:00}.json";
            // A level's first play in the process also pays for the first use of its code (type loading, static
            // set-up); the figure is of the play after it, as from a second level on in a game.
            if (!cold) Play(host, scene, probe: null);
            var report = Play(host, scene, probe: null);
            totalFrames += report.Allocating.Count;
            foreach (var f in report.Allocating) totalBytes += f.Bytes;
            Console.WriteLine($"level {level,2}: {report.Outcome}, {report.Frames} frames, {report.Allocating.Count} allocating after the first " +
                              $"({Sum(report.Allocating)} B){(report.FirstFrameBytes > 0 ? $"; first frame {report.FirstFrameBytes} B" : "")}");
            if (listFrames)
                foreach (var f in report.Allocating)
                    Console.WriteLine($"    frame {f.Frame,5}: {f.Bytes,6} B  ({f.Activity})");
            if (probe != null)
            {
                probe.Clear();
                for (int r = 0; r < TypeRounds; r++) Play(host, scene, probe);
                foreach (var (type, count) in probe.Counts())
                    Console.WriteLine($"    {count,4} ticks  {type}");
            }
        }
        Console.WriteLine($"all: {totalFrames} allocating frames after the first, {totalBytes} B");
    }

    static long Sum(List<AllocatingFrame> frames)
    {
        long s = 0;
        foreach (var f in frames) s += f.Bytes;
        return s;
    }

    readonly record struct AllocatingFrame(int Frame, long Bytes, string Activity);

    sealed record LevelReport(string Outcome, int Frames, long FirstFrameBytes, List<AllocatingFrame> Allocating);

    static LevelReport Play(HeadlessHost host, string scene, TickProbe? probe)
    {
        {
            // Every level finished, so the levels screen has a button for each.
            if (_panels) StoredPreferences.SetInt(CraneRescue.Game.Flow.SceneProgression.CurrentSceneKey, 16);
            host.Load(scene);
            _dropped = false;
            var autoplay = new LevelAutoplay(host.Input);
            var allocating = new List<AllocatingFrame>();
            long first = 0;
            int frame = 0, after = -1;
            while (after < AfterWinFrames && frame < 60 * 300)
            {
                if (after < 0 && autoplay.IsFinished) after = 0;
                if (after >= 0) after++;
                autoplay.BeforeFrame();
                long start = probe == null ? 0 : probe.Now();
                int gcs = GC.CollectionCount(0);
                long before = GC.GetAllocatedBytesForCurrentThread();
                Happenings(host, frame);
                host.Step();
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                if (bytes > 0 && frame > 0 && GC.CollectionCount(0) != gcs) Console.WriteLine($"      (a collection ran during frame {frame})");
                if (frame > 0) probe?.Frame(start, probe.Now());
                if (frame == 0) first = bytes;
                else if (bytes > 0 && probe == null) allocating.Add(new AllocatingFrame(frame, bytes, autoplay.Activity));
                frame++;
            }
            string outcome = autoplay.Outcome == AutoplayOutcome.Won ? "won" : $"{autoplay.Outcome} ({autoplay.Problem})";
            return new LevelReport(outcome, frame, first, allocating);
        }
    }

    /// <summary>What the options add to the autoplay's play: a pause and a resume by the key, twice; a death.</summary>
    static void Happenings(HeadlessHost host, int frame)
    {
        if (_pause && frame is 400 or 420 or 900 or 960) host.Input.QueueTap(Key.Escape);
        if (_panels && Scene.Active?.FirstActive<CraneRescue.Game.Ui.PauseMenu>() is { } menu)
        {
            var levels = Scene.Active.FirstActive<CraneRescue.Game.Ui.LevelsScreen>();
            var settings = Scene.Active.FirstActive<CraneRescue.Game.Ui.SettingsHandler>();
            switch (frame)
            {
                case 400: menu.Pause(); break;
                case 415: menu.OpenSettings(); break;
                case 430: settings?.OpenView(); break; // closes it: the pause panel comes back
                case 445:
                    menu.OpenLevels();
                    if (levels?.IsOpen != true || settings == null) Console.WriteLine("      (the levels screen or the settings were not found)");
                    break;
                case 460: levels?.Close(); break;
                case 475: menu.Resume(); break;
            }
        }
        if (_lose && frame == 700) Scene.Active?.FirstActive<CraneRescue.Game.Gameplay.Rescued>()?.Death();
        if (_drop && !_dropped && Scene.Active?.FirstActive<CraneRescue.Game.Gameplay.CraneSystem>() is { HaveRescued: true } &&
            Scene.Active.FirstActive<CraneRescue.Game.Gameplay.CraneControlPanel>() is { AcceptsPresses: true } panel && panel.root.ActiveInHierarchy &&
            Scene.Active.FirstActive<CraneRescue.Game.Gameplay.CageTargetSystem>() is { IsInRadius: false })
        {
            _dropped = true;
            host.Input.QueueTap(Key.Space);
        }
    }

    /// <summary>The runtime's allocation ticks, kept with their time; counted where they fell inside a measured frame.</summary>
    sealed class TickProbe : EventListener
    {
        readonly ConcurrentQueue<(DateTime At, string Type)> _ticks = new();
        readonly List<(DateTime From, DateTime To)> _frames = new();

        public long Now() => DateTime.UtcNow.Ticks;
        public void Frame(long from, long to) => _frames.Add((new DateTime(from, DateTimeKind.Utc), new DateTime(to, DateTimeKind.Utc)));

        public void Clear()
        {
            _ticks.Clear();
            _frames.Clear();
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime") EnableEvents(source, EventLevel.Verbose, (EventKeywords)0x1);
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            if (e.EventName == null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.PayloadNames == null) return;
            int i = e.PayloadNames.IndexOf("TypeName");
            if (i >= 0) _ticks.Enqueue((e.TimeStamp.ToUniversalTime(), e.Payload![i]?.ToString() ?? "?"));
        }

        public IEnumerable<(string Type, int Count)> Counts()
        {
            Thread.Sleep(1500); // the listener's dispatch runs behind
            var counts = new Dictionary<string, int>();
            foreach (var (at, type) in _ticks)
            {
                bool inside = false;
                foreach (var (from, to) in _frames)
                    if (at >= from && at <= to) { inside = true; break; }
                if (inside) counts[type] = counts.GetValueOrDefault(type) + 1;
            }
            return counts.OrderByDescending(p => p.Value).Select(p => (p.Key, p.Value));
        }
    }
}
