namespace CraneRescue.Engine;

/// <summary>
/// Presses and releases waiting to be seen, oldest first. The frame's input takes at most one change per pointer or
/// key from it each frame, so a press and release that came together are seen in two frames rather than lost.
/// </summary>
public sealed class InputEdges
{
    /// <summary>More waiting edges than this means the game is not running frames; the newest are then dropped, with one warning.</summary>
    public const int Capacity = 256;

    readonly InputEdge[] _items = new InputEdge[Capacity];
    bool _warned;

    public int Count { get; private set; }

    public InputEdge this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(InputEdge edge)
    {
        if (Count == Capacity)
        {
            if (!_warned) Log.Warning($"Input: more than {Capacity} presses and releases are waiting; later ones are dropped.");
            _warned = true;
            return;
        }
        _items[Count++] = edge;
    }

    /// <summary>Moves every edge into <paramref name="target"/>, in order.</summary>
    public void MoveTo(InputEdges target)
    {
        for (int i = 0; i < Count; i++) target.Add(_items[i]);
        Count = 0;
    }

    public void Clear()
    {
        Count = 0;
        _warned = false;
    }

    /// <summary>Drops the pointer's edges and keeps the keys', in order.</summary>
    public void RemovePointerEdges()
    {
        int write = 0;
        for (int i = 0; i < Count; i++)
            if (!_items[i].IsPointer) _items[write++] = _items[i];
        Count = write;
    }

    internal void Set(int index, InputEdge edge) => _items[index] = edge;
    internal void Truncate(int count) => Count = count;
}
