using System.Numerics;
using System.Reflection;

namespace Vexmoor.Platform.Runtime;

/// <summary>
/// Copies a live object with its children. Each component is copied field by field; fields that
/// point at objects, transforms or components inside the original are pointed at their copies.
/// Run-time bookkeeping of the engine is not copied: the clone wakes like a new object.
/// </summary>
internal static class ObjectCloner
{
    private static readonly Dictionary<Type, FieldInfo[]> _fields = new();

    public static SceneObject Clone(SceneObject original, Vector2 position, float rotation, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        SceneObject root;
        using (Engine.BeginConstruction())
        {
            root = CloneTree(original, parent, map, pairs);
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        return root;
    }

    private static SceneObject CloneTree(SceneObject src, Transform? parent, Dictionary<object, object> map,
                                         List<(Component, Component)> pairs)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src._components)
        {
            if (c._destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.Transform.Children)
            CloneTree(child.SceneObject, dst.Transform, map, pairs);
        // Components are attached after the copy of their fields so Awake sees the values.
        foreach (var (from, to) in pairs)
            if (map.TryGetValue(from.SceneObject, out var o) && o == dst) dst.AddComponent(to);
        if (!src.ActiveSelf) dst.SetActive(false);
        return dst;
    }

    private static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(from.GetType()))
        {
            f.SetValue(to, CopyValue(f.GetValue(from), map));
        }
        to.Enabled = from.Enabled;
    }

    /// <summary>
    /// A field's value for the copy: references into the original point at their copies (a delegate
    /// of a method of an object in the original calls the copy's method), and arrays and lists are copied (element by element, with the same mapping), so two copies never share a
    /// buffer that one of them writes. Other objects (sprites, clips, templates, records) are shared.
    /// </summary>
    private static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case var _ when map.TryGetValue(value, out var mapped):
                return mapped;
            // A component may keep a delegate of its own method (made once so a timed call
            // allocates nothing): the copy's must call the copy, not the original.
            case Delegate d when d.Target != null && map.TryGetValue(d.Target, out var target) && d.HasSingleTarget:
                return Delegate.CreateDelegate(d.GetType(), target, d.Method);
            case Array array:
                var copy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), map), i);
                return copy;
            case System.Collections.IList list when value.GetType().IsGenericType &&
                                                    value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (System.Collections.IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(CopyValue(item, map));
                return newList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (_fields)
        {
            if (_fields.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (!f.IsInitOnly) list.Add(f);
            var arr = list.ToArray();
            _fields[type] = arr;
            return arr;
        }
    }
}
