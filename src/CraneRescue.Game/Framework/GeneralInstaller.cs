/*
 * Fills a component's marked fields by reflection, working from a per-class plan that is built on
 * first use. Inject fetches the plan for the runtime class and walks its slots: In slots are
 * looked up in the list passed in, the others in the component's own object, its tree or the
 * active scene. Single fields go through FindOne and array fields through Collect. The plan cache
 * is shared by all threads under a lock, while the working list and buffer belong to one thread
 * each.
 */
using System.Linq.Expressions;
using System.Reflection;
using CraneRescue.Engine;

namespace CraneRescue.Game.Framework;

/// <summary>Fills the marked fields of a component. The fields and marks of each class are found once and cached.</summary>
public sealed class GeneralInstaller
{
    enum Mark : byte { In, Get, GetChild, Find }

    /// <summary>
    /// Element is set only for an array field with a scene mark, and it is what sends the slot to
    /// Collect. An In field of array type keeps it null and is matched whole, by its array type.
    /// </summary>
    sealed record Slot(FieldInfo Field, Mark Mark, Type Type, Type? Element, Action<object, object?> Set);

    static readonly Dictionary<Type, Slot[]> _plans = new();
    [ThreadStatic] static List<Component>? _scratch;
    [ThreadStatic] static Component[]? _buffer;

    /// <summary>
    /// Fills every marked field of <paramref name="to"/> and its base classes (public or not, static included):
    /// <see cref="InAttribute"/> from <paramref name="injection"/> by exact class, the others from the scene.
    /// </summary>
    public void Inject(InjectedMono to, IReadOnlyList<object?> injection)
    {
        ArgumentNullException.ThrowIfNull(to);
        var plan = PlanOf(to.GetType());
        for (int i = 0; i < plan.Length; i++)
        {
            var slot = plan[i];
            if (slot.Mark == Mark.In)
            {
                var found = FirstOfExactType(injection, slot.Type);
                // An In field without a match keeps the value it had, whereas the scene marks
                // below overwrite theirs with null or an empty array.
                if (found != null) slot.Set(to, found);
                continue;
            }
            // Skips the slot rather than leaving the loop, because later In slots are still filled
            // on a destroyed component.
            if (to.IsDestroyed) continue;
            slot.Set(to, slot.Element != null ? Collect(to, slot) : FindOne(to, slot));
        }
    }

    /// <summary>
    /// The first live match in list order wins. The comparison is exact, so an object of a derived
    /// class does not fill a field typed as its base class or an interface.
    /// </summary>
    static object? FirstOfExactType(IReadOnlyList<object?> injection, Type type)
    {
        for (int i = 0; i < injection.Count; i++)
        {
            var o = injection[i];
            if (o == null || o is Component { IsDestroyed: true }) continue;
            if (o.GetType() == type) return o;
        }
        return null;
    }

    static object? FindOne(InjectedMono to, Slot slot)
    {
        var obj = to.SceneObject;
        switch (slot.Mark)
        {
            case Mark.Get:
                if (slot.Type == typeof(Transform)) return obj.Transform;
                if (slot.Type == typeof(SceneObject)) return obj;
                return obj.First(slot.Type);
            case Mark.GetChild:
                // A single child field also accepts inactive objects, while the array form in
                // Collect leaves them out.
                return obj.FirstInTree(slot.Type, includeInactive: true);
            default:
                return GameObjectUtils.FindFirst(slot.Type);
        }
    }

    static Array Collect(InjectedMono to, Slot slot)
    {
        var list = _scratch ??= new List<Component>(16);
        list.Clear();
        var obj = to.SceneObject;
        switch (slot.Mark)
        {
            case Mark.Get: obj.All(slot.Element!, list); break;
            case Mark.GetChild: obj.AllInTree(slot.Element!, includeInactive: false, list); break;
            default: GameObjectUtils.FindAll(slot.Element!, list); break;
        }
        // The array gets the field's own element type, since the setter casts to the field type
        // and a Component[] would fail there.
        var array = Array.CreateInstance(slot.Element!, list.Count);
        if (list.Count > 0)
        {
            var buffer = _buffer;
            // Grows to twice the need, at least 16: 5 finds make a buffer of 16, 20 finds one of
            // 40.
            if (buffer == null || buffer.Length < list.Count) _buffer = buffer = new Component[Math.Max(16, list.Count * 2)];
            list.CopyTo(buffer);
            Array.Copy(buffer, array, list.Count);
            // The buffer lives as long as its thread, so leftover references would keep components
            // from being collected.
            Array.Clear(buffer, 0, list.Count);
        }
        list.Clear();
        return array;
    }

    static Slot[] PlanOf(Type type)
    {
        lock (_plans)
        {
            if (_plans.TryGetValue(type, out var plan)) return plan;
            plan = Scan(type);
            _plans[type] = plan;
            return plan;
        }
    }

    static Slot[] Scan(Type type)
    {
        var slots = new List<Slot>();
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs class by class because GetFields on a derived type does not return the private
        // fields of its bases; DeclaredOnly keeps inherited fields from being listed twice.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            var fields = t.GetFields(flags);
            // GetFields promises no order, so sorting by token keeps the slots of a class in a
            // fixed one.
            Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (var f in fields)
            {
                if (f.IsLiteral) continue;
                // With several marks on one field, the first in this chain wins.
                Mark? mark = f.IsDefined(typeof(InAttribute), false) ? Mark.In
                    : f.IsDefined(typeof(GetAttribute), false) ? Mark.Get
                    : f.IsDefined(typeof(GetChildAttribute), false) ? Mark.GetChild
                    : f.IsDefined(typeof(FindAttribute), false) ? Mark.Find
                    : null;
                if (mark == null) continue;
                Type? element = mark != Mark.In && f.FieldType.IsArray ? f.FieldType.GetEnumeratedType() : null;
                slots.Add(new Slot(f, mark.Value, f.FieldType, element, SetterOf(f)));
            }
        }
        return slots.ToArray();
    }

    // A compiled assignment is several times faster than FieldInfo.SetValue; read-only fields keep the slow path.
    static Action<object, object?> SetterOf(FieldInfo f)
    {
        // The slow path also serves runtimes that do not compile dynamic code, where the
        // expression would gain nothing.
        if (f.IsInitOnly || !RuntimeFeatureDynamicCode) return f.SetValue;
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var field = f.IsStatic ? Expression.Field(null, f) : Expression.Field(Expression.Convert(target, f.DeclaringType!), f);
        var body = Expression.Assign(field, Expression.Convert(value, f.FieldType));
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    static bool RuntimeFeatureDynamicCode => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled;
}
