using CraneRescue.Game.Services.SaveStore;

namespace CraneRescue.Game.Tests.Services;

/// <summary>Save files in memory: every write is kept as a copy, and a test can make writes fail.</summary>
internal sealed class MemoryFiles : IFileInterface
{
    readonly object _gate = new();
    readonly Dictionary<string, byte[]> _files = new();
    readonly List<byte[]> _writes = new();

    /// <summary>When set, a write throws what it returns (null lets the write through).</summary>
    public Func<Exception?>? Fault { get; set; }

    public int Attempts { get; private set; }

    public IReadOnlyList<byte[]> Writes
    {
        get { lock (_gate) return _writes.ToArray(); }
    }

    /// <summary>How many writes went through, without copying them.</summary>
    public int WriteCount
    {
        get { lock (_gate) return _writes.Count; }
    }

    public byte[]? this[string path]
    {
        get { lock (_gate) return _files.TryGetValue(path, out var b) ? b : null; }
        set { lock (_gate) { if (value == null) _files.Remove(path); else _files[path] = value; } }
    }

    public void WriteBytes(string filePath, byte[] bytes)
    {
        lock (_gate)
        {
            Attempts++;
            var fault = Fault?.Invoke();
            if (fault != null) throw fault;
            var copy = (byte[])bytes.Clone();
            _files[filePath] = copy;
            _writes.Add(copy);
        }
    }

    public byte[] ReadBytes(string filePath)
    {
        lock (_gate) return _files.TryGetValue(filePath, out var b) ? (byte[])b.Clone() : Array.Empty<byte>();
    }
}
