/*
 * Keeps a scene object's components and a cached answer to whether it is active in its hierarchy.
 * RefreshActiveInHierarchy compares a fresh result with that cache and, when they differ,
 * activates or deactivates the subtree and informs its Behaviours. Components enter through
 * AttachComponent and leave through RemoveComponentNow, or together with the tree in DestroyTree.
 * The searches in children and parents read the cached flag, so they follow the last refresh.
 * Behaviours are called in the middle of these walks, so the loops go by index and the activation
 * walk tests the flag again as it goes.
 */
namespace Engine;

/// <summary>An object of a scene: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> _components = new(4);
    private readonly Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// Written only by MarkActive and Deactivate. Children compute their own state from their
    /// parent's copy, so a parent must be updated before its children.
    /// </summary>
    private bool _activeInHierarchy;
    private string _tag = "Untagged";

    /// <summary>
    /// Null on templates and on the root of a destroyed tree; the scene property then gives
    /// Scene.None.
    /// </summary>
    internal Scene? _scene;
    /// <summary>Set on prefab templates: they are never awake, never updated and belong to no scene.</summary>
    internal bool _isTemplate;
    /// <summary>Set while a tree is being built or copied, so that nothing wakes before it is complete.</summary>
    internal bool _suspended;

    public GameObject() : this("New Game Object") { }

    public GameObject(string name) : this(name, EngineContext.Current.Scenes.activeScene, false) { }

    public GameObject(string name, params Type[] components) : this(name)
    {
        foreach (Type t in components) AddComponent(t);
    }

    internal GameObject(string name, Scene? scene, bool template, bool suspended = false)
    {
        this.name = name;
        _isTemplate = template;
        _suspended = suspended;
        _transform = new Transform();
        _transform.Attach(this);
        _components.Add(_transform);
        _scene = template ? null : scene;
        _scene?.AddRoot(this);
        // Comes after AddRoot because an object without a parent counts as active only when it has
        // a scene. With notify false the systems are not told of it.
        RefreshActiveInHierarchy(notify: false);
    }

    public Transform transform => _transform;
    public GameObject gameObject => this;
    public Scene scene => _scene ?? Scene.None;
    public int layer { get; set; }
    public bool isStatic { get; set; }

    public string tag
    {
        get => _tag;
        // Null and empty both reset the tag, so it is never blank.
        set => _tag = string.IsNullOrEmpty(value) ? "Untagged" : value;
    }

    public bool CompareTag(string t) => _tag == t;

    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || _destroyed) return;
        _activeSelf = value;
        RefreshActiveInHierarchy(notify: true);
    }

    /// <summary>Sets the own active flag of an object that is still being built, without waking anything.</summary>
    internal void SetActiveSilently(bool value) => _activeSelf = value;

    internal bool ComputeActiveInHierarchy()
    {
        // Any one of these flags overrides the rest. An object with its own flag on, under a
        // parent whose cached state is off, still comes out inactive through the last line.
        if (!_activeSelf || _isTemplate || _suspended || _destroyed) return false;
        Transform? p = _transform.parent;
        return p is null ? _scene is not null : p.gameObject._activeInHierarchy;
    }

    /// <summary>Recomputes the cached active state of this object and its subtree, running OnEnable/OnDisable as it changes.</summary>
    internal void RefreshActiveInHierarchy(bool notify)
    {
        bool now = ComputeActiveInHierarchy();
        // An unchanged result ends the walk here, since this object then gives its children no
        // reason to change. Switching on a child of an inactive parent therefore wakes nothing
        // until the parent is activated.
        if (now == _activeInHierarchy)
        {
            return;
        }
        if (now) Activate(notify);
        else Deactivate(notify);
    }

    /// <summary>
    /// Activation can nest when a callback activates another object, so each run takes a list of
    /// its own. The pool is static and shared between threads, hence the lock around Pop and Push.
    /// </summary>
    private static readonly Stack<List<GameObject>> s_listPool = new();

    /// <summary>
    /// Marks the whole subtree active first, then wakes it parents first, so that Awake and OnEnable
    /// already see active children (GetComponentInChildren, Find).
    /// </summary>
    private void Activate(bool notify)
    {
        List<GameObject> woken;
        lock (s_listPool) woken = s_listPool.Count > 0 ? s_listPool.Pop() : new List<GameObject>();
        try
        {
            MarkActive(woken);
            for (int n = 0; n < woken.Count; n++)
            {
                GameObject go = woken[n];
                // A callback of an object earlier in the list may have deactivated this one since
                // it was marked.
                if (!go._activeInHierarchy) continue;
                if (notify) EngineContext.Current.NotifyActiveChanged(go);
                // Index loop: components added by Awake/OnEnable are woken by AddComponent itself.
                for (int i = 0; i < go._components.Count && go._activeInHierarchy; i++)
                {
                    if (go._components[i] is Behaviour b) b.OnOwnerActivated();
                }
            }
        }
        finally
        {
            // In finally because callbacks may throw. Clearing keeps the pooled list from holding
            // on to objects.
            woken.Clear();
            lock (s_listPool) s_listPool.Push(woken);
        }
    }

    private void MarkActive(List<GameObject> woken)
    {
        _activeInHierarchy = true;
        woken.Add(this);
        for (int i = 0; i < _transform.childCount; i++)
        {
            GameObject child = _transform.GetChild(i).gameObject;
            // A child with its own flag off is left out with everything below it: in A > B (off) >
            // C, activating A marks only A.
            if (!child._activeInHierarchy && child.ComputeActiveInHierarchy()) child.MarkActive(woken);
        }
    }

    private void Deactivate(bool notify)
    {
        // Cleared before anything else, so that the callbacks see the object as inactive and the
        // children compute false. Own components go first, then the children, and systems hear of
        // the children before this object; Activate tells them of parents first.
        _activeInHierarchy = false;
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is Behaviour b) b.OnOwnerDeactivated();
        }
        for (int i = 0; i < _transform.childCount; i++)
        {
            _transform.GetChild(i).gameObject.RefreshActiveInHierarchy(notify);
        }
        if (notify) EngineContext.Current.NotifyActiveChanged(this);
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    public Component AddComponent(Type type)
    {
        // The generic overload also passes through here, so an abstract T compiles but throws.
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type.", nameof(type));
        if (type == typeof(Transform))
            throw new InvalidOperationException($"'{name}' already has a Transform.");
        // Components with a non-public parameterless constructor are accepted too.
        var component = (Component)Activator.CreateInstance(type, nonPublic: true)!;
        AttachComponent(component);
        return component;
    }

    /// <summary>Adds an already constructed component (used by loaders and copies) and wakes it if the object is active.</summary>
    internal void AttachComponent(Component component)
    {
        // The owner link and the list entry come before waking, so that the component's first
        // callbacks can reach its GameObject and find it by query. On an inactive object the wake
        // is left to a later Activate.
        component.Attach(this);
        _components.Add(component);
        if (_activeInHierarchy && component is Behaviour b) b.OnOwnerActivated();
    }

    internal void RemoveComponentNow(Component c)
    {
        if (c._destroyed) return;
        // Runs while the component is still listed and not yet marked destroyed, so its last
        // callbacks can still find it with GetComponent.
        if (c is Behaviour b) b.OnRemoved();
        c._destroyed = true;
        _components.Remove(c);
    }

    internal void DestroyTree()
    {
        if (_destroyed) return;
        // First the whole subtree leaves the game (OnDisable, parents first, as deactivation does),
        // then everything is torn down children first (OnDestroy).
        bool wasActive = _activeInHierarchy;
        // Forces ComputeActiveInHierarchy to false without changing the object's own flag, so the
        // refresh below deactivates the tree. It also keeps a SetActive(true) made in a callback
        // from waking the object again.
        _suspended = true;
        if (wasActive) RefreshActiveInHierarchy(notify: true);
        TearDown();
        // Only the root is unlinked, and only after TearDown, so the last callbacks still see its
        // parent and scene.
        _transform.SetParentInternal(null, keepWorld: false, fromDestroy: true);
        _scene?.RemoveRoot(this);
        _scene = null;
    }

    private void TearDown()
    {
        // Children and components both go in reverse order. For a root with children A and B, B is
        // torn down first, then A, then the root's own components from the last added to the
        // Transform.
        for (int i = _transform.childCount - 1; i >= 0; i--)
        {
            _transform.GetChild(i).gameObject.TearDown();
        }
        for (int i = _components.Count - 1; i >= 0; i--)
        {
            Component c = _components[i];
            if (c is Behaviour b) b.OnRemoved();
            c._destroyed = true;
        }
        _destroyed = true;
    }

    // ---- component queries ----

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            // TearDown marks components destroyed but leaves them in the list, so each query must
            // test the flag.
            if (_components[i] is T t && !_components[i]._destroyed) return t;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (type.IsInstanceOfType(_components[i]) && !_components[i]._destroyed) return _components[i];
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The component is null whenever the result is false.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        results.Clear();
        AppendComponents(results);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        AppendComponents(list);
        return list.ToArray();
    }

    /// <summary>
    /// Does not clear the list, which lets the tree walks gather several objects into one; the
    /// public overloads that take a list clear it first.
    /// </summary>
    internal void AppendComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i]._destroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search of its whole branch, since its descendants are
        // inactive with it. Otherwise the search is depth first: this object, then each child's
        // full subtree in order.
        if (!includeInactive && !_activeInHierarchy) return null;
        T? own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _transform.childCount; i++)
        {
            T? found = _transform.GetChild(i).gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        CollectInChildren(includeInactive, results);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(includeInactive, list);
        return list.ToArray();
    }

    private void CollectInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        AppendComponents(results);
        for (int i = 0; i < _transform.childCount; i++)
        {
            _transform.GetChild(i).gameObject.CollectInChildren(includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            // Skips the object but keeps climbing, because an active parent can stand above an
            // inactive child. Called on a switched-off child of an active parent, the search
            // passes over the child and tries the parent.
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            T? c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Starts with this object, so the results run from the nearest to the root.
        for (Transform? t = _transform; t is not null; t = t.parent)
        {
            if (!includeInactive && !t.gameObject._activeInHierarchy) continue;
            t.gameObject.AppendComponents(list);
        }
        return list.ToArray();
    }

    /// <summary>Every component of this object, in order (Transform first).</summary>
    public IReadOnlyList<Component> components => _components;

    // ---- finding objects over the loaded scenes (active objects only, like common engines) ----

    public static GameObject? Find(string name) => EngineContext.Current.Scenes.FindByName(name);

    public static GameObject? FindWithTag(string tag) => EngineContext.Current.Scenes.FindByTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        EngineContext.Current.Scenes.FindAllByTag(tag, list);
        return list.ToArray();
    }
}
