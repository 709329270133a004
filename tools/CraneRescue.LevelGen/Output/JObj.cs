using System.Collections;

namespace CraneRescue.LevelGen;

/// <summary>
/// One JSON object of a content file. Keys keep the order they were first set in, and setting a key again keeps its
/// place, so a file reads in the order its source wrote it.
/// </summary>
public sealed class JObj : IEnumerable<KeyValuePair<string, object?>>
{
    readonly List<KeyValuePair<string, object?>> _items = new();

    public object? this[string key]
    {
        get
        {
            int i = IndexOf(key);
            return i < 0 ? throw new KeyNotFoundException(key) : _items[i].Value;
        }
        set
        {
            int i = IndexOf(key);
            if (i < 0) _items.Add(new(key, value));
            else _items[i] = new(key, value);
        }
    }

    public int Count => _items.Count;

    public bool ContainsKey(string key) => IndexOf(key) >= 0;

    public void Add(string key, object? value) => this[key] = value;

    public void Add(KeyValuePair<string, object?> item) => this[item.Key] = item.Value;

    /// <summary>A shallow copy, as a base to change a few keys of.</summary>
    public JObj With(string key, object? value)
    {
        var copy = new JObj();
        foreach (var kv in _items) copy._items.Add(kv);
        copy[key] = value;
        return copy;
    }

    int IndexOf(string key)
    {
        for (int i = 0; i < _items.Count; i++)
            if (_items[i].Key == key) return i;
        return -1;
    }

    public IEnumerator<KeyValuePair<string, object?>> GetEnumerator() => _items.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
