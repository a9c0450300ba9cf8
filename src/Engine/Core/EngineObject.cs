/*
 * Gives objects, components and assets an id, a name and two destruction flags, and offers the
 * static calls that copy, destroy and find them. Copies go to ObjectCloner, searches to the scenes
 * of the current EngineContext. Destroy queues the object in that context, whose EndFrame later
 * hands it to DestroyNow; DestroyImmediate calls DestroyNow directly.
 */
using System.Numerics;

namespace Engine;

/// <summary>Base of everything the engine owns: objects, components and assets.</summary>
public abstract class EngineObject
{
    private static int s_nextId;
    /// <summary>
    /// The first object gets 1. The interlocked increment keeps ids distinct when several threads
    /// create objects.
    /// </summary>
    private readonly int _instanceId = Interlocked.Increment(ref s_nextId);
    private string _name = "";

    internal bool _destroyed;
    /// <summary>
    /// Set when the object is queued with a delay of zero or less, which ends its frame calls at
    /// once. IsAlive reads it; IsDestroyed does not.
    /// </summary>
    internal bool _destroyQueued;

    public virtual string name
    {
        get => _name;
        set => _name = value ?? "";
    }

    public int GetInstanceID() => _instanceId;

    /// <summary>True once the object is destroyed (or its destruction is queued for the end of the frame).</summary>
    public bool IsDestroyed => _destroyed;

    public override string ToString() => $"{_name} ({GetType().Name})";

    public static T Instantiate<T>(T original) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, null, null, false);

    public static T Instantiate<T>(T original, Transform? parent, bool instantiateInWorldSpace = false) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, null, null, instantiateInWorldSpace);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : EngineObject =>
        ObjectCloner.Instantiate(original, null, position, rotation, true);

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent) where T : EngineObject =>
        ObjectCloner.Instantiate(original, parent, position, rotation, true);

    /// <summary>Destroys the object at the end of the frame (or after <paramref name="delay"/> seconds of game time).</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        // With a positive delay the object stays unmarked and keeps its frame calls until the
        // EndFrame in which it falls due.
        EngineContext.Current.QueueDestroy(obj, delay);
    }

    /// <summary>Destroys the object now, running its OnDisable and OnDestroy before returning.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        DestroyNow(obj);
    }

    /// <summary>
    /// Callers test _destroyed first, since the asset case has no check of its own and would run
    /// its hook again.
    /// </summary>
    internal static void DestroyNow(EngineObject obj)
    {
        switch (obj)
        {
            case GameObject go: go.DestroyTree(); break;
            // A Transform goes only with its GameObject, whose TearDown marks it destroyed without
            // passing through here.
            case Transform t: throw new InvalidOperationException($"Cannot destroy the Transform of '{t.gameObject.name}'; destroy the GameObject instead.");
            case Component c: c.gameObject.RemoveComponentNow(c); break;
            default: obj._destroyed = true; obj.OnAssetDestroyed(); break;
        }
    }

    /// <summary>
    /// Reached only for objects that are neither GameObject nor Component, with _destroyed already
    /// set.
    /// </summary>
    internal virtual void OnAssetDestroyed() { }

    public static void DontDestroyOnLoad(EngineObject obj)
    {
        GameObject go = obj switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only objects and components can outlive a scene load.", nameof(obj)),
        };
        // The whole tree moves, so parents and siblings of the given object outlive the scene load
        // too.
        EngineContext.Current.Scenes.MoveToPersistent(go.transform.root.gameObject);
    }

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        EngineContext.Current.Scenes.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        EngineContext.Current.Scenes.FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    public static T? FindFirstObjectByType<T>() where T : class => FindObjectOfType<T>();
    public static T? FindAnyObjectByType<T>() where T : class => FindObjectOfType<T>();
}
