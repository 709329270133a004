using System.Reflection;
using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Finds the <see cref="SubAttribute"/> handlers of a class and binds them to an instance as bus callbacks.</summary>
public static class SubMethodsUtils
{
    static readonly Dictionary<Type, Handler[]> _cache = new();
    static readonly MethodInfo _createDelegate = typeof(SubMethodsUtils).GetMethod(nameof(CreateDelegate))!;

    readonly record struct Handler(MethodInfo Method, Type ParameterType, Type CallbackType);

    /// <summary>
    /// One callback per non-public instance method of <paramref name="to"/>'s class (inherited ones included)
    /// that carries <see cref="SubAttribute"/> and takes a parameter; each is bound to <paramref name="to"/> and
    /// typed as a callback taking the method's first parameter. Base-class handlers come first, each class in
    /// declaration order.
    /// </summary>
    public static List<Delegate> GetActions(object to)
    {
        ArgumentNullException.ThrowIfNull(to);
        var handlers = HandlersOf(to.GetType());
        var list = new List<Delegate>(handlers.Length);
        foreach (var h in handlers) list.Add(System.Delegate.CreateDelegate(h.CallbackType, to, h.Method));
        return list;
    }

    /// <summary>Whether the class has any marked handler (lets the container skip the work for most components).</summary>
    internal static bool HasHandlers(Type type) => HandlersOf(type).Length > 0;

    /// <summary>The callback taking one <paramref name="parameterType"/>, bound to <paramref name="target"/>, for <paramref name="method"/>.</summary>
    public static Delegate CreateDelegateByParameter(Type parameterType, object target, MethodInfo method) =>
        (Delegate)_createDelegate.MakeGenericMethod(parameterType).Invoke(null, new[] { target, method })!;

    public static Action<TEvent> CreateDelegate<TEvent>(object target, MethodInfo method) =>
        (Action<TEvent>)System.Delegate.CreateDelegate(typeof(Action<TEvent>), target, method);

    static Handler[] HandlersOf(Type type)
    {
        lock (_cache)
        {
            if (_cache.TryGetValue(type, out var found)) return found;
            found = Scan(type);
            _cache[type] = found;
            return found;
        }
    }

    static Handler[] Scan(Type type)
    {
        // Walk from the class up so an override is seen before the method it overrides; keep the most derived
        // one only, or a virtual handler would be subscribed once per level of the hierarchy.
        var seen = new HashSet<MethodInfo>();
        var levels = new List<List<Handler>>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var level = new List<Handler>();
            var methods = t.GetMethods(BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            Array.Sort(methods, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var m in methods)
            {
                if (!seen.Add(m.GetBaseDefinition())) continue;
                if (m.IsPublic || m.GetCustomAttribute<SubAttribute>(inherit: true) == null) continue;
                var ps = m.GetParameters();
                if (ps.Length == 0) continue;
                if (ps.Length > 1 || m.ContainsGenericParameters || ps[0].ParameterType.IsByRef || m.ReturnType != typeof(void))
                {
                    Log.Error($"{type.Name}: signal handler {t.Name}.{m.Name} must return nothing and take exactly one signal parameter; it is not subscribed.");
                    continue;
                }
                var p = ps[0].ParameterType;
                level.Add(new Handler(m, p, typeof(Action<>).MakeGenericType(p)));
            }
            levels.Add(level);
        }
        var result = new List<Handler>();
        for (int i = levels.Count - 1; i >= 0; i--) result.AddRange(levels[i]);
        return result.ToArray();
    }
}
