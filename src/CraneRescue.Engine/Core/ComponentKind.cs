/*
 * Component.Attach passes its runtime type to Of, which builds that class's flags by reflection on
 * the first request and hands the same instance to later components of the class.
 */
using System.Reflection;

namespace CraneRescue.Engine;

/// <summary>Which lifecycle methods a component class overrides, found once per class.</summary>
internal sealed class ComponentKind
{
    static readonly Dictionary<Type, ComponentKind> _kinds = new();
    public readonly bool Frame, AfterFrame, PhysicsStep, FirstFrame, Triggers, Contacts, DrawDebug;

    ComponentKind(Type t)
    {
        Frame = Overrides(t, nameof(Component.OnFrame));
        AfterFrame = Overrides(t, nameof(Component.OnAfterFrame));
        PhysicsStep = Overrides(t, nameof(Component.OnPhysicsStep));
        FirstFrame = Overrides(t, nameof(Component.OnFirstFrame));
        // One flag covers three callbacks, so a class overriding only OnTriggerExited still sets
        // it.
        Triggers = Overrides(t, nameof(Component.OnTriggerEntered)) || Overrides(t, nameof(Component.OnTriggerStaying))
                   || Overrides(t, nameof(Component.OnTriggerExited));
        Contacts = Overrides(t, nameof(Component.OnContactBegan)) || Overrides(t, nameof(Component.OnContactStaying))
                   || Overrides(t, nameof(Component.OnContactEnded));
        DrawDebug = Overrides(t, nameof(Component.OnDrawDebug));
    }

    static bool Overrides(Type t, string name)
    {
        // NonPublic is needed because the callbacks are protected internal. The lookup finds the
        // most derived declaration, so an override inherited from an intermediate base class
        // counts too.
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    }

    public static ComponentKind Of(Type t)
    {
        // Lookup and insert share one lock, so concurrent first requests for a class get the same
        // instance.
        lock (_kinds)
        {
            if (!_kinds.TryGetValue(t, out var k)) _kinds[t] = k = new ComponentKind(t);
            return k;
        }
    }
}
