using System.Collections;
using System.Numerics;

namespace Purrbo.Engine;

/// <summary>
/// Deep copy of a hierarchy. Each component is made fresh (so its private state starts as new) and gets the
/// designer fields of its original: references into the cloned hierarchy point at the clones, references outside it
/// (assets, other scene objects) stay, lists and arrays and [Serializable] records are copied, event lists are
/// copied with their designer targets redirected.
/// </summary>
internal static class Cloner
{
    public static SceneObject Clone(SceneObject original, Transform? parent, bool? active, Vector3? position)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"'{original.Name}' is destroyed and cannot be cloned.");

        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(original, map);
        if (active is { } a) root.SetActiveSilently(a);

        var pairs = new List<(Component From, Component To)>();
        CollectComponents(original, map, pairs);
        object Remap(object o) => map.TryGetValue(o, out var m) ? m : o;
        foreach (var (from, to) in pairs) CopyFields(from, to, Remap, map);

        // placing the clone in a live scene runs its creation and enable hooks
        var scene = parent?.SceneObject.Scene ?? GameLoop.CurrentOrNull?.Scenes.TargetScene;
        if (parent is not null) root.Transform.AttachTo(parent, worldPositionStays: false);
        if (position is { } p) root.Transform.Position = p;
        root.SetSceneRecursive(scene);
        if (parent is null) scene?.AddRoot(root);
        root.RefreshActivation();
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map)
    {
        var copy = SceneObject.CreateTemplate(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.CopyLocalFrom(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            var fresh = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            fresh.EnabledSilently = c.Enabled;
            copy.AddComponentDetached(fresh);
            map[c] = fresh;
        }
        foreach (var child in source.Transform.Children)
        {
            var childCopy = CopyTree(child.SceneObject, map);
            childCopy.Transform.AttachTo(copy.Transform, worldPositionStays: false);
        }
        return copy;
    }

    private static void CollectComponents(SceneObject source, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        foreach (var c in source.Components)
            if (map.TryGetValue(c, out var to)) pairs.Add((c, (Component)to));
        foreach (var child in source.Transform.Children) CollectComponents(child.SceneObject, map, pairs);
    }

    private static void CopyFields(object from, object to, Func<object, object> remap, Dictionary<object, object> map)
    {
        foreach (var field in SerializedFields.Of(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from), remap, map));
    }

    private static object? CopyValue(object? value, Func<object, object> remap, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case SceneObject or Transform or Component:
                return remap(value);
            case IRemappableEvent events:
                return events.CloneWith(remap);
        }

        var type = value.GetType();
        if (type.IsValueType) return value;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (var i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i), remap, map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value) list.Add(CopyValue(item, remap, map));
            return list;
        }
        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            // a designer record nested in a component: each clone owns its copy
            if (map.TryGetValue(value, out var done)) return done;
            var record = Activator.CreateInstance(type, nonPublic: true)!;
            map[value] = record;
            CopyFields(value, record, remap, map);
            return record;
        }
        return value; // assets and everything else are shared
    }

}
