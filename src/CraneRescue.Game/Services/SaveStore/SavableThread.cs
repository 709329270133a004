using CraneRescue.Engine;

namespace CraneRescue.Game.Services.SaveStore;

/// <summary>
/// A store's file: read once when the store is built, then written by a worker on the thread pool at the first
/// pass (every 100 ms) after the store's change counter moved, and once more when it is disposed. A failed write
/// is retried every pass; the first failure of a run of failures is logged once, and so is the recovery.
/// </summary>
public sealed class SavableThread : IDisposable
{
    /// <summary>How long the worker waits between two passes.</summary>
    public static readonly TimeSpan PollPeriod = TimeSpan.FromMilliseconds(100);

    readonly IFileInterface _file;
    readonly SavableContext _context;
    readonly ISavableContainer _container;
    readonly TimeProvider _clock;
    // Held for a whole write, by the worker's passes and by the final write of Dispose, so the two never write at
    // once and no pass writes after the final write. The main thread only waits for it in Dispose.
    readonly object _writeGate = new();
    ulong _currentSaveTime;
    volatile bool _isAutoSave;
    CancellationTokenSource? _stop;
    bool _failing;
    byte[]? _buffer;
    DataSource _snapshot;
    int _passes;

    /// <summary>The worker's passes wait on <paramref name="clock"/> (the system's timers unless one is handed in).</summary>
    public SavableThread(SavableContext context, IFileInterface file, ISavableContainer container, TimeProvider? clock = null)
    {
        _context = context;
        _file = file ?? throw new ArgumentNullException(nameof(file));
        _container = container ?? throw new ArgumentNullException(nameof(container));
        _clock = clock ?? TimeProvider.System;
    }

    /// <summary>Passes the worker has completed, for tests that wait for one.</summary>
    internal int Passes => Volatile.Read(ref _passes);

    /// <summary>Whether the worker is polling.</summary>
    public bool IsAutoSaving => _isAutoSave;

    /// <summary>
    /// Reads the file and decodes it into <paramref name="dataSource"/>, which is also returned. Errors of the
    /// file layer reach the caller: a file that exists but cannot be read must not be taken for an empty store.
    /// </summary>
    public DataSource ReadFile(ref DataSource dataSource)
    {
        var bytes = _file.ReadBytes(_context.SourceFilePath) ?? Array.Empty<byte>();
        SaveFileFormat.Decode(bytes, ref dataSource);
        return dataSource;
    }

    public void StartAutoSave()
    {
        if (_isAutoSave)
        {
            Log.Warning("Thread is already started");
            return;
        }
        _isAutoSave = true;
        var stop = new CancellationTokenSource();
        _stop = stop;
        ThreadPool.QueueUserWorkItem(static state => _ = state.self.AutoSave(state.stop.Token), (self: this, stop), preferLocal: false);
    }

    /// <summary>Stops the worker and writes the changes it has not written yet, on the calling thread.</summary>
    public void Dispose()
    {
        if (!_isAutoSave) return;
        _isAutoSave = false;
        var stop = _stop;
        _stop = null;
        stop?.Cancel();
        lock (_writeGate) WriteIfChanged(last: true);
    }

    // Between passes the worker holds no thread: it waits on the timer queue and resumes on the pool.
    async Task AutoSave(CancellationToken stop)
    {
        while (true)
        {
            lock (_writeGate)
            {
                if (stop.IsCancellationRequested) return;
                try { WriteIfChanged(last: false); }
                catch (Exception) { } // only the log line itself can fail here; the loop must outlive it
            }
            var delay = Task.Delay(PollPeriod, _clock, stop);
            // Counted once the next pass is already waiting, so a test that saw the count can move the clock.
            Interlocked.Increment(ref _passes);
            try { await delay.ConfigureAwait(false); }
            catch (OperationCanceledException) { return; }
        }
    }

    // The last write (on Dispose) has no pass after it: its failure is always told, as changes lost.
    void WriteIfChanged(bool last)
    {
        // The counter is read before the snapshot and raised only after a change is complete, so a change landing
        // during this write leaves the counter past s and is written again by the next pass.
        ulong s = _container.SavedTimes;
        if (_currentSaveTime >= s) return;
        try
        {
            WriteFile();
            _currentSaveTime = s;
            if (_failing)
            {
                _failing = false;
                Log.Info($"Save file {_context.SourceFilePath} is written again.");
            }
        }
        catch (Exception e)
        {
            _currentSaveTime = 0;
            if (last)
                Log.Error($"Save file {_context.SourceFilePath} could not be written as the store closed ({e.GetType().Name}: {e.Message}); its latest changes are not kept, the file on disk keeps its last complete version.");
            else if (!_failing)
                Log.Error($"Save file {_context.SourceFilePath} could not be written ({e.GetType().Name}: {e.Message}); retrying every {PollPeriod.TotalMilliseconds:0} ms, the file on disk keeps its last complete version.");
            _failing = true;
        }
    }

    void WriteFile()
    {
        _snapshot = _container.Snapshot(_snapshot);
        var bytes = SaveFileFormat.Encode(_snapshot, ref _buffer);
        _file.WriteBytes(_context.SourceFilePath, bytes);
    }
}
