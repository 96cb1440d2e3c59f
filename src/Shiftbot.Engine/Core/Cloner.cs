using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Shiftbot.Engine.Core;

/// <summary>
/// Copies a scene object and everything below it. Component fields are copied; a field that points at
/// an object, transform or component inside the copied hierarchy points at its copy, and so does a handler
/// bound to one of its components; arrays and lists are copied too (with the same re-pointing), so the
/// copy never shares them with the original. Other objects a field holds (clips, settings, dictionaries)
/// are shared with the template, as assets are: a component that keeps per-copy state in them makes it in its hooks.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();

    // The map of originals to copies and the list of copied components are needed only while a copy is put together
    // (no hook runs then: the copy wakes once they are handed back), so one pair per thread serves every copy: a game
    // that spawns a rocket a shot does not make and throw away a dictionary each time.
    [ThreadStatic] private static Dictionary<object, object>? _sharedMap;
    [ThreadStatic] private static List<(Component Source, Component Copy)>? _sharedCopies;

    public static SceneObject Clone(Runtime runtime, SceneObject template, Vector3? position, Quaternion? rotation, SceneObject? parent)
    {
        var map = _sharedMap ??= new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = _sharedCopies ??= new List<(Component Source, Component Copy)>();
        SceneObject root;
        try
        {
            root = Build(runtime, template, position, rotation, parent, map, copies);
        }
        finally
        {
            map.Clear();
            copies.Clear();
        }
        // Woken up only now, with the map cleared: its hooks may spawn copies of their own.
        if (template.ActiveSelf) root.SetActive(true);
        return root;
    }

    private static SceneObject Build(Runtime runtime, SceneObject template, Vector3? position, Quaternion? rotation, SceneObject? parent,
        Dictionary<object, object> map, List<(Component Source, Component Copy)> copies)
    {
        // Build the copy inactive, so that no hook runs before every reference has been re-pointed.
        var root = new SceneObject(runtime, template.Name, parent, active: false,
            scene: parent is null ? runtime.Scenes.SceneForNewObjects : null);
        CopyInto(runtime, template, root, map, copies);

        for (int i = 0; i < copies.Count; i++) RepointFields(copies[i].Copy, map);

        if (parent is null)
        {
            root.Transform.LocalPosition = position ?? template.Transform.Position;
            root.Transform.LocalRotation = rotation ?? template.Transform.WorldRotation;
            root.Transform.LocalScale = template.Transform.LossyScale;
        }
        else
        {
            root.Transform.CopyLocalFrom(template.Transform);
            if (position is { } p) root.Transform.Position = p;
            if (rotation is { } r) root.Transform.WorldRotation = r;
        }

        // Attach the components (this registers them); the caller then wakes the copy up as the template was.
        AttachAll(root, template, map);
        return root;
    }

    private static void CopyInto(Runtime runtime, SceneObject source, SceneObject target, Dictionary<object, object> map,
        List<(Component, Component)> copies)
    {
        map[source] = target;
        map[source.Transform] = target.Transform;
        target.Tag = source.Tag;
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.Destroyed) continue;
            var copy = c.ShallowCopy();
            copy.ResetEngineState();
            copy.SceneObject = target;
            map[c] = copy;
            copies.Add((c, copy));
        }
        var children = source.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.IsDestroyed) continue;
            var childCopy = new SceneObject(runtime, child.Name, target, child.ActiveSelf);
            childCopy.Transform.CopyLocalFrom(child.Transform);
            CopyInto(runtime, child, childCopy, map, copies);
        }
    }

    private static void AttachAll(SceneObject target, SceneObject source, Dictionary<object, object> map)
    {
        var components = source.Components;
        for (int i = 0; i < components.Count; i++)
            if (!components[i].Destroyed && map.TryGetValue(components[i], out var copy)) target.Attach((Component)copy);
        for (int i = 0, j = 0; i < source.Children.Count; i++)
        {
            var child = source.Children[i];
            if (child.IsDestroyed) continue;
            AttachAll(target.Children[j++], child, map);
        }
    }

    private static void RepointFields(Component copy, Dictionary<object, object> map)
    {
        var fields = FieldsOf(copy.GetType());
        for (int i = 0; i < fields.Length; i++)
        {
            var field = fields[i];
            var value = field.GetValue(copy);
            if (value is null) continue;
            var replaced = Repoint(value, map);
            if (!ReferenceEquals(replaced, value)) field.SetValue(copy, replaced);
        }
    }

    private static object Repoint(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var copy) ? copy : value;
            case Delegate d:
                return RepointDelegate(d, map);
            case Array array:
                var arrayCopy = (Array)array.Clone();
                if (!array.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < arrayCopy.Length; i++)
                        if (arrayCopy.GetValue(i) is { } item) arrayCopy.SetValue(Repoint(item, map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(item is null ? null : Repoint(item, map));
                return listCopy;
            default:
                return value;
        }
    }

    /// <summary>A handler bound to a component of the template calls the same method on its copy.</summary>
    private static Delegate RepointDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
        {
            var combined = new Delegate?[parts.Length];
            for (int i = 0; i < parts.Length; i++) combined[i] = RepointDelegate(parts[i], map);
            return Delegate.Combine(combined)!;
        }
        if (d.Target is not { } target || !map.TryGetValue(target, out var copy)) return d;
        return Delegate.CreateDelegate(d.GetType(), copy, d.Method);
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var at = t; at is not null && at != typeof(Component); at = at.BaseType)
            foreach (var f in at.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsPrimitive && !f.FieldType.IsEnum && f.FieldType != typeof(string)
                    && !(f.FieldType.IsValueType && !f.FieldType.IsGenericType))
                    fields.Add(f);
        return fields.ToArray();
    });
}
