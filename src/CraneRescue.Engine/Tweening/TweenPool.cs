namespace CraneRescue.Engine;

/// <summary>
/// Objects of ended tweens that were marked recyclable, by kind, for the next tween of that kind. Process-wide (a
/// tween object outlives its scene); emptied with the rest of the engine's process state.
/// </summary>
internal static class TweenPool
{
    static readonly Dictionary<Type, Stack<Tween>> _free = new();

    public static T Take<T>() where T : Tween, new() =>
        _free.TryGetValue(typeof(T), out var stack) && stack.Count > 0 ? (T)stack.Pop() : new T();

    public static void Give(Tween tween)
    {
        var type = tween.GetType();
        if (!_free.TryGetValue(type, out var stack)) _free[type] = stack = new Stack<Tween>(8);
        stack.Push(tween);
    }

    public static void Clear() => _free.Clear();
}
