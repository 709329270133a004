namespace CraneRescue.Engine;

/// <summary>What a component's <see cref="ILoadChecked.CheckLoaded"/> is given: a way to refuse a value, and what else the load built.</summary>
public sealed class LoadChecks
{
    readonly IReadOnlyList<(Component Component, string File, string Path)> _built;
    readonly IReadOnlyDictionary<(object, string), (string File, string Path)> _setBy;
    (Component Component, string File, string Path) _current;

    internal LoadChecks(IReadOnlyList<(Component, string, string)> built, IReadOnlyDictionary<(object, string), (string, string)> setBy)
    {
        _built = built;
        _setBy = setBy;
    }

    internal void Check(int index)
    {
        _current = _built[index];
        ((ILoadChecked)_current.Component).CheckLoaded(this);
    }

    /// <summary>
    /// Refuses the file unless <paramref name="holds"/>. <paramref name="field"/> is the component's field (or its
    /// object's "position", "rotation" or "scale"); the message names the file and object where it was set.
    /// </summary>
    public void Require(bool holds, string field, string problem)
    {
        if (holds) return;
        var c = _current.Component;
        if (_setBy.TryGetValue((c, field), out var at) || _setBy.TryGetValue((c.SceneObject, field), out at))
            throw new SceneFileException(at.File, at.Path, field, problem);
        throw new SceneFileException(_current.File, _current.Path, field, problem);
    }

    /// <summary>How many components of type <typeparamref name="T"/> the load built (active or not).</summary>
    public int Count<T>() where T : Component
    {
        int n = 0;
        foreach (var b in _built)
            if (b.Component is T) n++;
        return n;
    }
}
