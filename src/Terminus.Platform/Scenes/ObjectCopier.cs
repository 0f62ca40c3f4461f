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
    // Reused from copy to copy (a level copies hundreds of cars, pickups and props): one pair per thread, and a copy
    // made while another is under way on the same thread makes its own.
    [ThreadStatic] private static Dictionary<object, object>? t_map;
    [ThreadStatic] private static List<Component>? t_copies;

    public static SceneObject Copy(SceneObject original)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy {original}: it was destroyed");
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copies = t_copies ?? new List<Component>();
        t_map = null;
        t_copies = null;
        try
        {
            var root = CopyTree(original, map, copies);
            foreach (var c in copies) FixFields(c, map);
            return root;
        }
        finally
        {
            map.Clear();
            copies.Clear();
            t_map = map;
            t_copies = copies;
        }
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
        var plan = PlanOf(c.GetType());
        // Run-time state made with the component (a list it fills as it runs) is made anew for the copy, as a new
        // component would have it; left null, the copy would fail the first time it used it.
        Component? fresh = plan.MakesRunTimeObjects ? (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)! : null;
        foreach (var (field, valueDefault) in plan.NotCopiedValues) field.SetValue(c, valueDefault);
        foreach (var field in plan.NotCopiedObjects) field.SetValue(c, fresh is null ? null : field.GetValue(fresh));
        foreach (var field in plan.Copied)
        {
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

    /// <summary>
    /// What a copy of a component of one type needs done, worked out once per type: its [NotCopied] fields — values
    /// set to their type's default (kept boxed, so no copy makes one), objects taken from a new component — and its
    /// other reference fields, re-pointed into the copy. Value fields are copied as they stand.
    /// </summary>
    private sealed record CopyPlan(
        (FieldInfo Field, object? Default)[] NotCopiedValues, FieldInfo[] NotCopiedObjects, FieldInfo[] Copied, bool MakesRunTimeObjects);

    private static readonly Dictionary<Type, CopyPlan> Plans = new();

    // Whether a field of this type can hold something Remap changes: an object, transform or component, an array or a
    // list. A mesh, a material, a string or a delegate field never can, so a copy need not even read it.
    private static bool MayHoldWhatIsRepointed(Type type) =>
        !type.IsValueType
        && (type.IsInterface || type == typeof(object) || type == typeof(Array) || type.IsArray
            || type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type)
            || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)));

    private static CopyPlan PlanOf(Type type)
    {
        lock (Plans)
        {
            if (Plans.TryGetValue(type, out var known)) return known;
            var values = new List<(FieldInfo, object?)>();
            var objects = new List<FieldInfo>();
            var copied = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    bool notCopied = f.IsDefined(typeof(NotCopiedAttribute));
                    if (notCopied && f.FieldType.IsValueType) values.Add((f, Activator.CreateInstance(f.FieldType)));
                    else if (notCopied) objects.Add(f);
                    else if (MayHoldWhatIsRepointed(f.FieldType)) copied.Add(f);
                }
            // whether a new component has an object in one of its [NotCopied] fields
            bool makes = false;
            if (objects.Count > 0 && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null)
            {
                var blank = Activator.CreateInstance(type, nonPublic: true);
                foreach (var f in objects)
                    if (f.GetValue(blank) is not null) makes = true;
            }
            var plan = new CopyPlan(values.ToArray(), objects.ToArray(), copied.ToArray(), makes);
            Plans[type] = plan;
            return plan;
        }
    }
}
