using System.Collections;
using System.Reflection;

namespace Terminus.Platform.Scenes;

/// <summary>
/// Deep copies of object trees. Components are copied field by field; references to objects, transforms and components
/// inside the copied tree (also in arrays and lists) are re-pointed into the copy; fields marked [NotCopied] start as
/// a new component's: a value at its type's default, an object made anew (or null when a new component has none).
/// </summary>
internal static class ObjectCopier
{
    private static readonly Dictionary<Type, (FieldInfo Field, bool NotCopied)[]> FieldCache = new();

    public static SceneObject Copy(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy {original}: it was destroyed");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = new List<Component>();
        var root = CopyTree(original, map, copies);
        foreach (var c in copies) FixFields(c, map);
        return root;
    }

    private static SceneObject CopyTree(SceneObject source, Dictionary<object, object> map, List<Component> copies)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copy.SetActiveRaw(source.ActiveSelf);
        copy.Transform.CopyLocalPose(source.Transform);
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        foreach (var c in source.Components)
        {
            if (c.Destroyed) continue;
            var componentCopy = c.CopyShallow(copy);
            copy.AddComponentRaw(componentCopy);
            map[c] = componentCopy;
            copies.Add(componentCopy);
        }
        foreach (var child in source.Transform.Children)
        {
            if (child.SceneObject.IsDestroyed) continue;
            copy.Transform.AddChildRaw(CopyTree(child.SceneObject, map, copies).Transform);
        }
        return copy;
    }

    private static void FixFields(Component c, Dictionary<object, object> map)
    {
        // Run-time state made with the component (a list it fills as it runs) is made anew for the copy, as a new
        // component would have it; left null, the copy would fail the first time it used it.
        Component? fresh = MakesRunTimeObjects(c.GetType()) ? (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)! : null;
        foreach (var (field, notCopied) in FieldsOf(c.GetType()))
        {
            if (notCopied)
            {
                field.SetValue(c, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : fresh is null ? null : field.GetValue(fresh));
                continue;
            }
            if (field.FieldType.IsValueType) continue;
            object? value = field.GetValue(c);
            object? remapped = Remap(value, map);
            if (!ReferenceEquals(value, remapped)) field.SetValue(c, remapped);
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var inCopy) ? inCopy : value;
            case Array array:
            {
                var copy = (Array)array.Clone();
                var elementType = array.GetType().GetElementType()!;
                if (elementType.IsValueType || elementType == typeof(string)) return copy;
                for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    private static readonly Dictionary<Type, bool> RunTimeObjects = new();

    // Per type, once: whether a new component has an object in one of its [NotCopied] fields.
    private static bool MakesRunTimeObjects(Type type)
    {
        lock (RunTimeObjects)
        {
            if (RunTimeObjects.TryGetValue(type, out bool known)) return known;
            bool makes = false;
            if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            {
                var blank = Activator.CreateInstance(type, nonPublic: true);
                foreach (var (field, notCopied) in FieldsOf(type))
                    if (notCopied && !field.FieldType.IsValueType && field.GetValue(blank) is not null) makes = true;
            }
            RunTimeObjects[type] = makes;
            return makes;
        }
    }

    // Per type, once: its fields and whether each is marked [NotCopied].
    private static (FieldInfo Field, bool NotCopied)[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var known)) return known;
            var fields = new List<(FieldInfo, bool)>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    fields.Add((f, f.IsDefined(typeof(NotCopiedAttribute))));
            var result = fields.ToArray();
            FieldCache[type] = result;
            return result;
        }
    }
}
