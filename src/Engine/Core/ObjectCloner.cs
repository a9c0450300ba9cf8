/*
 * Builds copies in two passes that share one map from originals to copies, keyed by reference.
 * Instantiate picks the route by kind of object: game objects and components go through CloneTree,
 * while a ScriptableObject is created directly and only has its fields copied. CopyTree first
 * creates the whole structure and fills the map, then CopyFields runs CloneValue on each authored
 * field, looking up references in that map. CloneTree keeps the new root suspended through all
 * this, then parents it, poses it and wakes it, in that order.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Engine;

/// <summary>
/// Copies objects for Instantiate: the whole tree with its components and their authored fields. References that
/// point inside the copied tree are redirected to the copy; references outside it (assets, other objects) stay.
/// </summary>
internal static class ObjectCloner
{
    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        // Rejected before anything is created, so a failed call here leaves no half-made copy
        // behind.
        if (original._destroyed) throw new ArgumentException($"Cannot instantiate '{original.name}': it was destroyed.", nameof(original));
        switch (original)
        {
            case GameObject go:
                return (T)(EngineObject)CloneTree(go, parent, position, rotation, worldSpace);
            case Component c:
            {
                // A component can't be copied alone: its whole game object is cloned, children
                // included, and the map then gives the counterpart of the one asked for. This
                // works for a Transform too, since CopyStructure maps it.
                GameObject copy = CloneTree(c.gameObject, parent, position, rotation, worldSpace, out Dictionary<object, object> map);
                return (T)map[c];
            }
            case ScriptableObject so:
            {
                var copy = (ScriptableObject)Activator.CreateInstance(so.GetType(), nonPublic: true)!;
                copy.name = so.name + "(Clone)";
                // Mapping the asset to its copy makes a field that refers to the asset itself
                // point to the copy; other assets stay shared.
                var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance) { [so] = copy };
                CopyFields(so, copy, map);
                return (T)(EngineObject)copy;
            }
            default:
                throw new ArgumentException($"Objects of type {original.GetType().Name} cannot be instantiated.", nameof(original));
        }
    }

    private static GameObject CloneTree(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace) =>
        CloneTree(source, parent, position, rotation, worldSpace, out _);

    private static GameObject CloneTree(GameObject source, Transform? parent, Vector3? position, Quaternion? rotation, bool worldSpace,
        out Dictionary<object, object> map)
    {
        EngineContext ctx = EngineContext.Current;
        Scene scene = parent is not null ? parent.gameObject.scene : ctx.Scenes.activeScene;
        map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        // The copy stays asleep, apart from any scene's roots, until it is complete and placed.
        GameObject root = CopyTree(source, null, map, (name, copyParent) =>
        {
            // Only the top object gets a scene and is suspended; children are created with neither
            // and attached below their parent's copy.
            var go = new GameObject(name, copyParent is null ? scene : null, template: false, suspended: copyParent is null);
            if (copyParent is not null) go.transform.SetParentInternal(copyParent.transform, keepWorld: false, fromDestroy: false);
            return go;
        });
        root.name = source.name + "(Clone)";

        // Place the copy, then let it wake: Awake and OnEnable run before Instantiate returns.
        if (parent is not null) root.transform.SetParentInternal(parent, keepWorld: worldSpace && position is null, fromDestroy: false);
        // The rotation counts only together with a position; a position without one means
        // identity.
        if (position is not null) root.transform.SetPositionAndRotation(position.Value, rotation ?? Quaternion.Identity);
        root._suspended = false;
        root.RefreshActiveInHierarchy(notify: true);
        return root;
    }

    /// <summary>
    /// Copies a tree that is not awake (a template, or one being built) into objects made by <paramref name="newObject"/>
    /// (from a name and the copy's parent, which is null for the top), then its components' authored fields, with
    /// references inside the tree going to the copy. <paramref name="map"/> ends up holding every original and its copy.
    /// </summary>
    internal static GameObject CopyTree(GameObject source, GameObject? parent, Dictionary<object, object> map,
        Func<string, GameObject?, GameObject> newObject)
    {
        var pairs = new List<(Component from, Component to)>();
        GameObject copy = CopyStructure(source, parent, newObject, map, pairs);
        // Fields wait until the entire structure is mapped: a component on the first child may
        // refer to the second child, which would otherwise not be in the map yet and would stay
        // linked to the original.
        foreach ((Component from, Component to) in pairs)
        {
            if (from is Behaviour fb && to is Behaviour tb) tb.CopyEnabledFlag(fb);
            CopyFields(from, to, map);
        }
        return copy;
    }

    /// <summary>
    /// Works depth first, parent before children, because each child's copy needs its parent's copy
    /// to attach to. It copies no component fields, only queues the pairs.
    /// </summary>
    private static GameObject CopyStructure(GameObject src, GameObject? parent, Func<string, GameObject?, GameObject> newObject,
        Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        GameObject go = newObject(src.name, parent);
        go.tag = src.tag;
        go.layer = src.layer;
        go.isStatic = src.isStatic;
        if (!src.activeSelf) go.SetActiveSilently(false);
        map[src] = go;
        // The new object already has its own transform, so it is mapped here and skipped in the
        // component loop.
        map[src.transform] = go.transform;
        go.transform.CopyLocalPose(src.transform);
        for (int i = 0; i < src._components.Count; i++)
        {
            Component c = src._components[i];
            // Destroyed components never enter the map, so a reference to one keeps pointing to
            // the original.
            if (c is Transform || c._destroyed) continue;
            // Accepts a non-public parameterless constructor; a component type without any makes
            // this throw.
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            go.AttachComponent(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        for (int i = 0; i < src.transform.childCount; i++) CopyStructure(src.transform.GetChild(i).gameObject, go, newObject, map, pairs);
        return go;
    }

    /// <summary>
    /// Only the fields that SerializedFields lists are written; the others keep what construction
    /// gave them.
    /// </summary>
    internal static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in SerializedFields.Of(from.GetType()))
        {
            f.SetValue(to, CloneValue(f.GetValue(from), map, 0));
        }
    }

    /// <summary>
    /// The order of the cases matters: engine objects are caught before the record case, so they
    /// are redirected or shared but never copied field by field.
    /// </summary>
    private static object? CloneValue(object? value, Dictionary<object, object> map, int depth)
    {
        if (value is null) return null;
        // Each array, list or record adds one level. Arrays and lists aren't put in the map, so a
        // list that contains itself is stopped only here, on reaching depth 33.
        if (depth > 32) throw new InvalidOperationException("Authored data nests deeper than 32 levels (a cycle?).");
        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || value is string || value is Vector2 || value is Vector3 || value is Vector4
            || value is Quaternion || value is Color || value is Matrix4x4 || value is decimal)
            return value;
        if (value is EngineObject eo) return map.TryGetValue(eo, out object? mapped) ? mapped : eo;
        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(CloneValue(array.GetValue(i), map, depth + 1), i);
            return copy;
        }
        // Exactly List<T>; a class derived from it doesn't match here. Two fields sharing one list
        // end up with separate lists.
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            foreach (object? item in list) copy.Add(CloneValue(item, map, depth + 1));
            return copy;
        }
        if (SerializedFields.IsSerializableRecord(type))
        {
            // A class instance met twice yields one copy, so sharing inside the tree survives;
            // structs are copied each time.
            if (map.TryGetValue(value, out object? seen) && !type.IsValueType) return seen;
            object copy = type.IsValueType ? Activator.CreateInstance(type)! : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
            if (!type.IsValueType)
            {
                // A class without a parameterless constructor is still copied, but its field
                // initialisers don't run, so fields that aren't authored stay zero or null.
                ConstructorInfo? ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
                if (ctor is not null) ctor.Invoke(copy, null);
                // Must precede the field copy: if A refers to B and B back to A, the second visit
                // to A finds this entry instead of recursing.
                map[value] = copy;
            }
            // A struct copy stays boxed in an object variable, so SetValue changes that box and
            // not a temporary.
            foreach (FieldInfo f in SerializedFields.Of(type)) f.SetValue(copy, CloneValue(f.GetValue(value), map, depth + 1));
            return copy;
        }
        // Anything else (immutable data, shared services) is kept as it is.
        return value;
    }
}
