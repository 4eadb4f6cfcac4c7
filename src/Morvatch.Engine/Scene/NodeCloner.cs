/*
 * Copies a node tree in two passes that share one map from each original node or component to its
 * copy. CloneTree builds the new nodes with shallow component copies and fills the map; Remap then
 * swaps the references held in the copies' fields. The second pass waits for the full map because
 * a field may point at a node copied later than its owner. The result has no parent or context
 * yet; Node.Instantiate places it with SetParent.
 */
using System.Collections;
using System.Reflection;

namespace Morvatch.Engine;

/// <summary>
/// Deep copy of a node tree. Component fields that point at nodes or components inside the
/// copied tree are pointed at their copies; lists and arrays get their own copies.
/// </summary>
internal static class NodeCloner
{
    /// <summary>
    /// MemberwiseClone is protected on object, so reflection is the way to call it from here.
    /// </summary>
    static readonly MethodInfo memberwiseClone =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    public static Node Clone(Node original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CloneTree(original, map);
        foreach (var (from, to) in map)
            if (from is Component fromComponent) Remap((Component)to, fromComponent, map);
        return copy;
    }

    static Node CloneTree(Node original, Dictionary<object, object> map)
    {
        var copy = new Node(original.name)
        {
            LocalPosition = original.LocalPosition,
            LocalScale = original.LocalScale,
            LocalRotation = original.LocalRotation,
            Size = original.Size,
            Pivot = original.Pivot,
        };
        if (!original.ActiveSelf) copy.SetActiveSilently(false);
        map[original] = copy;
        foreach (var c in original.ComponentList)
        {
            if (c.Destroyed) continue;
            var cc = (Component)memberwiseClone.Invoke(c, null)!;
            // The shallow copy brings along the original's lifecycle flags and pass stamps;
            // cleared, it counts as a component that has not woken or started.
            cc.Awoken = cc.Started = cc.OnEnableCalled = false;
            cc.EnabledInPass = cc.LeftInPass = cc.UpdatedInPass = 0;
            cc.Node = copy;
            copy.ComponentList.Add(cc);
            copy.ShapeVersion++;
            map[c] = cc;
        }
        foreach (var child in original.ChildList)
        {
            // A skipped child is missing from the map too, so a field pointing at it keeps the
            // original reference.
            if (child.Destroyed) continue;
            var childCopy = CloneTree(child, map);
            childCopy.SetParentSilently(copy);
        }
        return copy;
    }

    static void Remap(Component copy, Component original, Dictionary<object, object> map)
    {
        // Reflection does not report a base class's private fields on the derived type, so each
        // level is asked for its own. Stopping at Component leaves alone the Node that CloneTree
        // has set.
        for (var t = copy.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly arrays and lists are still replaced, or the copy would share them with
                // the original.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                var value = f.GetValue(copy);
                if (value == null) continue;
                if (value is Node or Component)
                {
                    // A target outside the copied tree is not in the map and stays shared.
                    if (map.TryGetValue(value, out var mapped)) f.SetValue(copy, mapped);
                }
                else if (value is Array array && !f.FieldType.GetElementType()!.IsPrimitive)
                {
                    var a = (Array)array.Clone();
                    for (var i = 0; i < a.Length; i++)
                        if (a.GetValue(i) is { } e && map.TryGetValue(e, out var m)) a.SetValue(m, i);
                    f.SetValue(copy, a);
                }
                else if (value is Array primitiveArray) f.SetValue(copy, primitiveArray.Clone());
                else if (IsList(value.GetType()))
                {
                    var list = (IList)Activator.CreateInstance(value.GetType())!;
                    foreach (var e in (IList)value) list.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    f.SetValue(copy, list);
                }
            }
        }
        // Runs once this component's own fields are done; other copies may still await their
        // remapping.
        copy.OnCloned(original);
    }

    static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
