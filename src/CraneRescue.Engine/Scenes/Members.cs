/*
 * Reflects over a type once to list the members that a scene file may set and a copy must carry.
 * Of is the only way to get an instance: it returns the cached one for a type, or runs the private
 * constructor, which walks the inheritance chain and fills the list and both name indexes. Code
 * that reads JSON looks names up with Find, while ObjectCopier goes through All.
 */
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
        // The walk climbs from the most derived type and stops before Component, so what Component
        // itself declares, such as Enabled, is not listed and callers handle it themselves. A name
        // already in seen is dropped, so a derived declaration wins over a base one.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Component); t = t.BaseType)
        {
            // DeclaredOnly at each level is what reaches the private fields of base types;
            // reflection on the derived type alone would not return them.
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
                // Both accessors must be public because callers read the current value before they
                // write a new one.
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
        // Of names that differ only in case, the first one added stays, which is the most derived.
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
