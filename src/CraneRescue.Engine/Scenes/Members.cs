using System.Reflection;

namespace CraneRescue.Engine;

/// <summary>The editor-set members of a type (public fields, [EditorSet] fields, public settable properties), found once per type.</summary>
internal sealed class Members
{
    static readonly Dictionary<Type, Members> _cache = new();
    readonly Dictionary<string, Member> _byName = new(StringComparer.Ordinal);
    readonly Dictionary<string, Member> _byLowerName = new(StringComparer.OrdinalIgnoreCase);
    public readonly List<Member> All = new();

    internal sealed class Member
    {
        public Member(FieldInfo f) { Field = f; Name = f.Name; Type = f.FieldType; }
        public Member(PropertyInfo p) { Property = p; Name = p.Name; Type = p.PropertyType; }
        public readonly FieldInfo? Field;
        public readonly PropertyInfo? Property;
        public readonly string Name;
        public readonly Type Type;
        public object? Get(object o) => Field != null ? Field.GetValue(o) : Property!.GetValue(o);
        public void Set(object o, object? v)
        {
            if (Field != null) Field.SetValue(o, v);
            else Property!.SetValue(o, v);
        }
    }

    Members(Type type)
    {
        var seen = new HashSet<string>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsLiteral || f.Name.Contains('<')) continue;
                if (!f.IsPublic && f.GetCustomAttribute<EditorSetAttribute>() == null) continue;
                if (f.GetCustomAttribute<NonSerializedAttribute>() != null) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                if (seen.Add(f.Name)) Add(new Member(f));
            }
            foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.DeclaredOnly))
            {
                if (p.SetMethod is not { IsPublic: true } || p.GetMethod is not { IsPublic: true } || p.GetIndexParameters().Length > 0) continue;
                if (typeof(Delegate).IsAssignableFrom(p.PropertyType)) continue;
                if (seen.Add(p.Name)) Add(new Member(p));
            }
        }
    }

    void Add(Member m)
    {
        All.Add(m);
        _byName[m.Name] = m;
        _byLowerName.TryAdd(m.Name, m);
    }

    public Member? Find(string name) =>
        _byName.TryGetValue(name, out var m) ? m : _byLowerName.TryGetValue(name, out m) ? m : null;

    public static Members Of(Type t)
    {
        lock (_cache)
        {
            if (!_cache.TryGetValue(t, out var m)) _cache[t] = m = new Members(t);
            return m;
        }
    }
}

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
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.IsGenericTypeDefinition) continue;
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
