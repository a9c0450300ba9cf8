using System.Collections;

namespace Engine;

/// <summary>
/// A component with a lifecycle. The engine calls, in this order: Awake (once, when the object is first active),
/// OnEnable (each time it becomes active and enabled), Start (once, before its first Update), then every frame
/// FixedUpdate (per fixed step), Update and LateUpdate, and OnDisable / OnDestroy at the end.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _isEnabledNow;
    internal int _activeIndex = -1;
    internal bool _pendingStart;
    internal readonly BehaviourTypeInfo _typeInfo;

    protected Behaviour()
    {
        _typeInfo = BehaviourTypeInfo.Of(GetType());
    }

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_destroyed || !_awoken) return;
            GameObject go = gameObject;
            if (!go.activeInHierarchy) return;
            if (value) DoEnable();
            else DoDisable();
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => _isEnabledNow;

    internal void CopyEnabledFlag(Behaviour from) => _enabled = from._enabled;

    internal void OnOwnerActivated()
    {
        if (_destroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            EngineAwake();
            Awake();
            if (_destroyed || !gameObject.activeInHierarchy) return;
        }
        if (_enabled && !_isEnabledNow) DoEnable();
    }

    internal void OnOwnerDeactivated()
    {
        if (_isEnabledNow) DoDisable();
        // Deactivating an object stops its routines.
        EngineContext.Current.Routines.StopAll(this);
    }

    private void DoEnable()
    {
        _isEnabledNow = true;
        EngineContext.Current.Behaviours.Add(this);
        EngineOnEnable();
        OnEnable();
    }

    private void DoDisable()
    {
        _isEnabledNow = false;
        EngineContext.Current.Behaviours.Remove(this);
        EngineOnDisable();
        OnDisable();
    }

    /// <summary>Called when the component is destroyed: OnDisable if it was enabled, then OnDestroy if it had woken.</summary>
    internal void OnRemoved()
    {
        if (_isEnabledNow) DoDisable();
        EngineContext ctx = EngineContext.Current;
        ctx.Routines.StopAll(this);
        ctx.Delayed.Cancel(this);
        if (_awoken)
        {
            _awoken = false;
            OnDestroy();
            EngineOnDestroy();
        }
    }

    internal void RunStart()
    {
        _started = true;
        Start();
    }

    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunApplicationFocus(bool focus) => OnApplicationFocus(focus);
    internal void RunApplicationQuit() => OnApplicationQuit();

    // Engine-side hooks that derived engine types (ExtendedBehavior, physics, UI) use without relying on
    // game code calling base methods.
    internal virtual void EngineAwake() { }
    internal virtual void EngineOnEnable() { }
    internal virtual void EngineOnDisable() { }
    internal virtual void EngineOnDestroy() { }

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationPause(bool pauseStatus) { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationQuit() { }

    // ---- routines ----

    public Coroutine StartCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (_destroyed || !gameObject.activeInHierarchy)
        {
            Debug.LogError($"Coroutine couldn't be started because the game object '{name}' is inactive!", this);
            return Coroutine.Finished;
        }
        return EngineContext.Current.Routines.Start(this, routine);
    }

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) EngineContext.Current.Routines.Stop(routine);
    }

    public void StopAllCoroutines() => EngineContext.Current.Routines.StopAll(this);
}

/// <summary>Which frame methods a behaviour type overrides, so that empty ones are never called.</summary>
internal sealed class BehaviourTypeInfo
{
    private static readonly Dictionary<Type, BehaviourTypeInfo> s_cache = new();
    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate, HasStart;

    private BehaviourTypeInfo(Type t)
    {
        HasUpdate = Overrides(t, "Update");
        HasFixedUpdate = Overrides(t, "FixedUpdate");
        HasLateUpdate = Overrides(t, "LateUpdate");
        HasStart = Overrides(t, "Start");
    }

    private static bool Overrides(Type t, string method)
    {
        var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }

    public static BehaviourTypeInfo Of(Type t)
    {
        lock (s_cache)
        {
            if (!s_cache.TryGetValue(t, out var info)) s_cache[t] = info = new BehaviourTypeInfo(t);
            return info;
        }
    }
}
