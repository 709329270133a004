/*
 * Clones a tree in two passes that share one identity map. CopyTree first creates the live objects
 * and components and records which copy belongs to which original. CopyValues then moves the
 * members listed by Members, and CopyValue decides for each value whether to remap, share or
 * duplicate it. The passes cannot be merged, because a component may refer to an object that is
 * created later in the walk.
 */
using System.Collections;

namespace CraneRescue.Engine;

/// <summary>
/// Deep copies of object trees for instantiation. Editor-set values are copied; references into the copied tree
/// are remapped to the copies; shared assets stay shared; run-time state starts fresh.
/// </summary>
internal static class ObjectCopier
{
    public static SceneObject Copy(SceneObject original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, map);
        foreach (var (from, to) in PairComponents(original, copy)) CopyValues(from, to, map);
        return copy;
    }

    static SceneObject CopyTree(SceneObject o, Dictionary<object, object> map)
    {
        var c = new SceneObject(o.Name, null, o.ActiveSelf) { Tag = o.Tag, Layer = o.Layer };
        c.Transform.LocalPosition = o.Transform.LocalPosition;
        c.Transform.LocalRotation = o.Transform.LocalRotation;
        c.Transform.LocalScale = o.Transform.LocalScale;
        map[o] = c;
        map[o.Transform] = c.Transform;
        foreach (var comp in o._components)
        {
            if (comp.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(comp.GetType())!;
            // Members leaves out what Component declares, so the second pass would not carry
            // Enabled over.
            nc.Enabled = comp.Enabled;
            c.AddComponentDetached(nc);
            map[comp] = nc;
        }
        foreach (var child in o.Transform._children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            CopyTree(child.SceneObject, map).Transform.SetParent(c.Transform, keepWorldPose: false);
        }
        return c;
    }

    static IEnumerable<(Component, Component)> PairComponents(SceneObject a, SceneObject b)
    {
        // Destroyed components and children are skipped just as in CopyTree, so an index means the
        // same item in both trees. With components A, a destroyed one and B, B is ac[1] and pairs
        // with the copy's second component. Filtering differently in one of the two places would
        // shift the later pairs.
        var ac = a._components.Where(x => !x.IsDestroyed).ToList();
        for (int i = 0; i < ac.Count; i++) yield return (ac[i], b._components[i]);
        var ak = a.Transform._children.Where(x => !x.SceneObject.IsDestroyed).ToList();
        for (int i = 0; i < ak.Count; i++)
            foreach (var p in PairComponents(ak[i].SceneObject, b.Transform._children[i].SceneObject)) yield return p;
    }

    static void CopyValues(object from, object to, Dictionary<object, object> map)
    {
        foreach (var m in Members.Of(from.GetType()).All)
            m.Set(to, CopyValue(m.Get(from), map));
    }

    static object? CopyValue(object? v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case null: return null;
            case string: return v;
            case SceneObject or Transform or Component:
                // A field that names an object inside the tree gets its copy; one that names an
                // object outside is not in the map and keeps pointing at the same object.
                return map.TryGetValue(v, out var mapped) ? mapped : v;
            case EventList el:
                return el.CloneWith(t => map.TryGetValue(t, out var m) ? (SceneObject)m : t);
            case ISharedAsset: return v;
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var copy = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
                return copy;
            }
            case IList list when v.GetType().IsGenericType:
            {
                var copy = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item, map));
                return copy;
            }
        }
        var t = v.GetType();
        if (t.IsValueType) return v;
        // With no public parameterless constructor a second instance cannot be made here, so the
        // copy shares this object with the original.
        if (t.GetConstructor(Type.EmptyTypes) == null) return v;
        var obj = Activator.CreateInstance(t)!;
        CopyValues(v, obj, map);
        return obj;
    }
}
