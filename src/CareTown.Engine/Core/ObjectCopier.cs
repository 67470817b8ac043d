/*
 * Duplicates a scene subtree in passes that share one original-to-copy map. Copy opens a lifecycle
 * deferral, and CopyObject walks the template, building objects and cloned components and
 * recording them in the map. After that the components are attached and RemapFields rewrites their
 * fields, which needs the complete map because references may point up, down or sideways in the
 * subtree. Remap picks a treatment per value and re-enters RemapFields for [Serializable] records.
 * Placement and the OnCopied hooks come last, still inside the deferral.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace CareTown.Engine.Core;

/// <summary>
/// Copies a template subtree: objects, transforms, components and their fields. References to objects or
/// components inside the template are remapped to the copies (also inside arrays, lists and [Serializable]
/// records); delegates whose target is inside the template are rebound. Everything else is shared.
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Copy(World world, SceneObject template, SceneObject? parent, Vector3? position, float? rotation, bool worldPositionStays)
    {
        // Keyed by reference, so two distinct records that compare equal still get separate
        // copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component original, Component copy)>();
        SceneObject root;
        using (world.Lifecycle.Defer())
        {
            root = CopyObject(world, template, parent, map, pairs, isRoot: true);
            // Added in the template's creation order, so copies run their steps in the same order as the original.
            pairs.Sort((a, b) => a.original.Seq.CompareTo(b.original.Seq));
            foreach (var (original, copy) in pairs) ((SceneObject)map[original.Owner]).Add(copy);
            foreach (var (original, copy) in pairs) RemapFields(copy, map);
            // Until here the copy has the template's local position. A template at local x 2 under
            // a parent at 10 stands at 12; under a new parent at 5 the copy gets local x 7 (no
            // rotation, scale 1). Rotation and scale stay local.
            if (worldPositionStays && parent is not null)
            {
                root.Transform.Position = template.Transform.Position;
            }
            if (position is Vector3 p) root.Transform.Position = p;
            if (rotation is float r) root.Transform.Rotation = r;
            foreach (var (original, copy) in pairs)
            {
                // One failing hook is logged and the remaining components still get theirs.
                try { copy.OnCopied(original); }
                catch (Exception ex) { world.Log.Exception(ex, $"{copy.GetType().Name}.OnCopied"); }
            }
        }
        return root;
    }

    private static SceneObject CopyObject(World world, SceneObject src, SceneObject? parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot)
    {
        // Built inactive so no component runs before all fields are remapped; activated at the end.
        var dst = new SceneObject(world, src.Name, parent, active: false) { Tag = src.Tag };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.CopyLocalFrom(src.Transform);
        foreach (var c in src.ComponentList)
        {
            if (c.Destroyed) continue;
            var copy = c.CloneShallow();
            copy.ResetLifecycleForCopy(0);
            if (copy is Behaviour b) { b.RunningRoutines = null; b.InvokeTargets = null; }
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.ChildList.ToArray())
            if (!child.Destroyed) CopyObject(world, child, dst, map, pairs, isRoot: false);
        // Children were handled by the recursion, so a subtree is switched on from the bottom up.
        // A template whose own flag is off yields an inactive copy.
        if (src.ActiveSelf) world.Lifecycle.SetActive(dst, true);
        return dst;
    }

    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var f)) return f;
            var list = new List<FieldInfo>();
            // GetFields on a derived type leaves out the private fields of its bases, so each
            // level is read by itself. The walk stops below Component, whose own fields are not
            // remapped.
            for (var cur = t; cur is not null && cur != typeof(Component) && cur != typeof(object); cur = cur.BaseType)
                list.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
            f = list.ToArray();
            FieldCache[t] = f;
            return f;
        }
    }

    private static void RemapFields(object target, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(target.GetType()))
        {
            if (f.IsInitOnly && f.FieldType.IsValueType && !IsInteresting(f.FieldType)) continue;
            var v = f.GetValue(target);
            if (v is null) continue;
            var nv = Remap(v, map, f.FieldType);
            // Remap changes a [Serializable] struct inside its box and returns the same box, so
            // the reference test alone would miss it; value-type fields are therefore written back
            // regardless.
            if (!ReferenceEquals(nv, v) || f.FieldType.IsValueType) f.SetValue(target, nv);
        }
    }

    private static bool IsInteresting(Type t) => !t.IsPrimitive && !t.IsEnum && t != typeof(Vector2) && t != typeof(Vector3) && t != typeof(Vector4) && t != typeof(Quaternion) && t != typeof(decimal);

    private static object? Remap(object v, Dictionary<object, object> map, Type declared)
    {
        switch (v)
        {
            case string:
                return v;
            case EngineObject eo:
                return map.TryGetValue(eo, out var m) ? m : v;
            case Transform tr:
                return map.TryGetValue(tr, out var mt) ? mt : v;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array arr:
            {
                // Arrays and lists are copied even when nothing inside is remapped, so template
                // and copy do not share them. They are not put in the map: two fields holding one
                // array end up with two.
                var et = arr.GetType().GetElementType()!;
                if (!IsInteresting(et)) return arr.Clone();
                var copy = (Array)arr.Clone();
                for (int i = 0; i < copy.Length; i++)
                {
                    var e = copy.GetValue(i);
                    if (e is not null) copy.SetValue(Remap(e, map, et), i);
                }
                return copy;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = v.GetType().GetGenericArguments()[0];
                var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                foreach (var e in list) copy.Add(e is null || !IsInteresting(et) ? e : Remap(e, map, et));
                return copy;
            }
        }
        var type = v.GetType();
        if (type.IsValueType)
        {
            if (!IsInteresting(type) || type.IsPrimitive) return v;
            if (!type.IsDefined(typeof(SerializableAttribute), false)) return v;
            object boxed = v; // a boxed copy of the struct
            RemapFields(boxed, map);
            return boxed;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (map.TryGetValue(v, out var done)) return done;
            var clone = MemberwiseCloneOf(v);
            // Registered before its fields are visited, so cycles end: with A pointing to B and B
            // back to A, the visit to B finds A's clone in the map. Two fields sharing one record
            // also share its clone.
            map[v] = clone;
            RemapFields(clone, map);
            return clone;
        }
        return v;
    }

    private static readonly MethodInfo CloneMethod = typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;
    private static object MemberwiseCloneOf(object o) => CloneMethod.Invoke(o, null)!;

    private static Delegate? RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate? result = null;
        // Each entry of a multicast delegate has its own target, so each is tested by itself.
        // Static methods have no target, and targets outside the map keep their binding; call
        // order is kept.
        foreach (var part in d.GetInvocationList())
        {
            var target = part.Target;
            Delegate rebound = part;
            if (target is not null && map.TryGetValue(target, out var newTarget))
                rebound = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
            result = Delegate.Combine(result, rebound);
        }
        return result;
    }
}
