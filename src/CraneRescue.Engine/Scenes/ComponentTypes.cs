/*
 * Maps names to concrete component classes, filling the map by reflection. Find looks a name up
 * and, on a miss, passes the loaded assemblies that are or reference the engine to AddAssembly,
 * then looks again. The map and the set of scanned assemblies are shared, and both are used under
 * one lock on the map.
 */
using System.Reflection;

namespace CraneRescue.Engine;

/// <summary>Component classes by name, from every loaded assembly that builds on the engine.</summary>
public static class ComponentTypes
{
    static readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    static readonly HashSet<Assembly> _scanned = new();

    public static void AddAssembly(Assembly assembly)
    {
        lock (_byName)
        {
            if (!_scanned.Add(assembly)) return;
            Type[] types;
            // When some types fail to load, the exception still carries the others, with null in
            // place of each failure.
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
                // A nested class gets up to three names: Game.Outer+Inner is found as Inner,
                // Outer.Inner and Game.Outer.Inner.
                AddName(t.Name, t);
                if (t.DeclaringType != null) AddName(NestedName(t), t);
                if (t.FullName != null) AddName(t.FullName.Replace('+', '.'), t);
            }
        }
    }

    static string NestedName(Type t) => t.DeclaringType == null ? t.Name : NestedName(t.DeclaringType) + "." + t.Name;

    static void AddName(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>(1);
        // A class outside any namespace has the same short and full name; listing it twice would
        // make Find call it ambiguous.
        if (!list.Contains(t)) list.Add(t);
    }

    /// <summary>The component class of that name; null with a reason when unknown or ambiguous.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        for (int attempt = 0; attempt < 2; attempt++)
        {
            lock (_byName)
            {
                if (_byName.TryGetValue(name, out var list))
                {
                    if (list.Count == 1) return list[0];
                    problem = $"component type '{name}' is ambiguous ({string.Join(", ", list.Select(x => x.FullName))}); use the full name";
                    return null;
                }
            }
            foreach (var a in AppDomain.CurrentDomain.GetAssemblies())
                if (a == typeof(Component).Assembly || a.GetReferencedAssemblies().Any(r => r.Name == typeof(Component).Assembly.GetName().Name))
                    AddAssembly(a);
        }
        problem = $"unknown component type '{name}'";
        return null;
    }
}
