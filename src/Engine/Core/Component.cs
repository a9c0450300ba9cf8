/*
 * Ties a component to the object that owns it and forwards tag, transform and lookup calls there.
 * Attach stores the owner, and every forwarding member except name reaches it through the
 * gameObject property. Lookups therefore search from the owner and follow the GameObject's own
 * rules.
 */
namespace Engine;

/// <summary>A part of a GameObject. Components are added with AddComponent and die with their object.</summary>
public abstract class Component : EngineObject
{
    /// <summary>
    /// Null until Attach runs; nothing in this class clears it afterwards.
    /// </summary>
    private GameObject? _gameObject;

    internal void Attach(GameObject owner) => _gameObject = owner;

    /// <summary>
    /// Throws instead of returning null, so a forwarding member used before Attach fails here with
    /// the concrete type's name.
    /// </summary>
    public GameObject gameObject => _gameObject ?? throw new InvalidOperationException($"Component {GetType().Name} is not attached to an object.");
    public Transform transform => gameObject.transform;

    /// <summary>
    /// Reads the field, not the throwing property, so an unattached component can still be named.
    /// Once attached, setting the name renames the owner, and its other components report the new
    /// name too.
    /// </summary>
    public override string name
    {
        get => _gameObject?.name ?? base.name;
        set { if (_gameObject is not null) _gameObject.name = value; else base.name = value; }
    }

    public string tag
    {
        get => gameObject.tag;
        set => gameObject.tag = value;
    }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => gameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T[] GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public void GetComponents<T>(List<T> results) where T : class => gameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class => gameObject.GetComponentsInChildren(includeInactive, results);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInParent<T>(includeInactive);
    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInParent<T>(includeInactive);
}
