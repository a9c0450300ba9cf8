using System.Numerics;

namespace Engine;

/// <summary>
/// All engine state of one running game: scenes, clock, input, preferences, log and plugged-in systems.
/// The static facades (Time, Input, SceneManager, Resources, PlayerPrefs) forward to the current context.
/// </summary>
public sealed class EngineContext : IDisposable
{
    [ThreadStatic] private static EngineContext? t_current;
    private static EngineContext? s_last;

    private readonly List<IEngineSystem> _systems = new();
    private readonly Dictionary<Type, IEngineSystem> _systemsByType = new();
    private readonly List<(EngineObject obj, double due)> _destroyQueue = new();
    private readonly List<(EngineObject obj, double due)> _destroyNow = new();
    private bool _disposed;

    public EngineContext(EngineOptions? options = null)
    {
        Options = options ?? new EngineOptions();
        MakeCurrent();
        Log = new EngineLog(this);
        Time = new GameClock();
        Input = new InputState();
        Screen = new Vector2(Options.ScreenWidth, Options.ScreenHeight);
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineRunner(this);
        Delayed = new DelayedCalls(this);
        Scenes = new SceneRegistry(this);
        Resources = new ResourceStore(this);
        Prefs = Options.DataDirectory is null
            ? PreferenceStore.CreateInMemory(msg => Log.Write(LogType.Warning, msg, null))
            : new PreferenceStore(Options.DataDirectory, msg => Log.Write(LogType.Warning, msg, null));
    }

    /// <summary>The running game of this thread (or the last one started).</summary>
    public static EngineContext Current =>
        t_current ?? s_last ?? throw new InvalidOperationException("No game is running: create an EngineContext (or a HeadlessHost) first.");

    public static bool HasCurrent => (t_current ?? s_last) is not null;

    public void MakeCurrent()
    {
        t_current = this;
        s_last = this;
    }

    public EngineOptions Options { get; }
    public EngineLog Log { get; }
    public GameClock Time { get; }
    public InputState Input { get; }
    public SceneRegistry Scenes { get; }
    public ResourceStore Resources { get; }
    public PreferenceStore Prefs { get; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineRunner Routines { get; }
    internal DelayedCalls Delayed { get; }

    /// <summary>Screen size in pixels (the window, or the fixed size of a headless run).</summary>
    public Vector2 Screen { get; set; }
    public int TargetFrameRate { get; set; } = -1;
    /// <summary>Asked for by the game through <see cref="Engine.Screen.fullScreen"/>; hosts with a window follow it.</summary>
    public bool FullScreen { get; set; }
    public bool QuitRequested { get; private set; }
    /// <summary>Opens a web address in the system browser; replaced by tests and hosts.</summary>
    public Action<string>? UrlOpener { get; set; }

    public event Action<Scene, LoadSceneMode>? SceneLoaded;
    public event Action<Scene>? SceneUnloaded;

    // ---- systems ----

    public T GetOrAddSystem<T>(Func<T> create) where T : class, IEngineSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out IEngineSystem? s)) return (T)s;
        T system = create();
        _systemsByType[typeof(T)] = system;
        _systems.Add(system);
        _systems.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        foreach (Scene scene in Scenes.Loaded) system.OnSceneCreated(scene);
        if (Scenes.Persistent is not null) system.OnSceneCreated(Scenes.Persistent);
        return system;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out IEngineSystem? s) ? (T)s : null;

    internal void NotifySceneCreated(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneCreated(scene);
    }

    internal void NotifySceneUnloading(Scene scene)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnSceneUnloading(scene);
    }

    internal void NotifyMovedToScene(GameObject go, Scene from, Scene to)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnGameObjectMovedToScene(go, from, to);
    }

    internal void NotifyActiveChanged(GameObject go)
    {
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnGameObjectActiveChanged(go);
    }

    /// <summary>Logs a fault that escaped one callback, when the game is set to go on after errors.</summary>
    internal void ReportError(Exception e, EngineObject? where) =>
        Log.Write(LogType.Error, where is null ? e.ToString() : $"{e.GetType().Name} in {where.GetType().Name} on '{where.name}': {e}", where);

    internal void RaiseSceneLoaded(Scene scene, LoadSceneMode mode) => SceneLoaded?.Invoke(scene, mode);
    internal void RaiseSceneUnloaded(Scene scene) => SceneUnloaded?.Invoke(scene);

    // ---- destruction ----

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay <= 0f) MarkQueued(obj);
        _destroyQueue.Add((obj, Time.time + delay));
    }

    /// <summary>Objects queued for destruction get no more frame calls, though they stay until the end of the frame.</summary>
    private static void MarkQueued(EngineObject obj)
    {
        obj._destroyQueued = true;
        if (obj is GameObject go)
        {
            foreach (Component c in go._components) c._destroyQueued = true;
            for (int i = 0; i < go.transform.childCount; i++) MarkQueued(go.transform.GetChild(i).gameObject);
        }
    }

    private void ApplyDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        _destroyNow.Clear();
        double now = Time.time;
        for (int i = _destroyQueue.Count - 1; i >= 0; i--)
        {
            if (_destroyQueue[i].due <= now + 1e-9)
            {
                _destroyNow.Add(_destroyQueue[i]);
                _destroyQueue.RemoveAt(i);
            }
        }
        for (int i = _destroyNow.Count - 1; i >= 0; i--)
        {
            EngineObject obj = _destroyNow[i].obj;
            if (!obj._destroyed) EngineObject.DestroyNow(obj);
        }
        _destroyNow.Clear();
    }

    // ---- the frame ----

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> of real time: everything up to drawing.</summary>
    public void UpdateFrame(float realDeltaSeconds)
    {
        MakeCurrent();
        GameClock c = Time;
        float real = MathF.Max(0f, realDeltaSeconds);
        float capped = MathF.Min(real, c.maximumDeltaTime);
        c.frameCount++;
        c.unscaledDeltaTime = real;
        c.deltaTime = capped * c.timeScale;
        c.unscaledTime += real;
        c.realtimeSinceStartup += real;
        c.time += c.deltaTime;

        // 1. Input for this frame.
        Input.BeginFrame();

        // 2. Fixed steps while game time allows.
        for (int steps = 0; c.fixedTime + c.fixedDeltaTime <= c.time + 1e-7; steps++)
        {
            if (steps == GameClock.MaxFixedStepsPerFrame)
            {
                // A stall longer than the cap is let go: catching it up would make the next frame longer still.
                c.fixedTime = c.time;
                break;
            }
            c.inFixedTimeStep = true;
            c.fixedTime += c.fixedDeltaTime;
            for (int i = 0, n = Behaviours.Count; i < n; i++)
            {
                Behaviour? b = Behaviours[i];
                if (b is not null && b._started && b._typeInfo.HasFixedUpdate && b._isEnabledNow && !b._destroyQueued)
                {
                    if (!Options.ContinueAfterErrors) b.RunFixedUpdate();
                    else try { b.RunFixedUpdate(); } catch (Exception e) { ReportError(e, b); }
                }
            }
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnFixedStep();
            Routines.RunFixed();
            c.inFixedTimeStep = false;
            Behaviours.Compact();
        }

        // 3. Start, Update, routines, delayed calls.
        Behaviours.RunStarts();
        for (int i = 0, n = Behaviours.Count; i < n; i++)
        {
            Behaviour? b = Behaviours[i];
            if (b is not null && b._started && b._typeInfo.HasUpdate && b._isEnabledNow && !b._destroyQueued)
                {
                    if (!Options.ContinueAfterErrors) b.RunUpdate();
                    else try { b.RunUpdate(); } catch (Exception e) { ReportError(e, b); }
                }
        }
        Behaviours.Compact();
        Routines.RunFrame();
        Delayed.Run();
        Resources.PollAsync();

        // 4. Animation.
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAnimate();

        // 5. LateUpdate, then tweens and other late systems.
        for (int i = 0, n = Behaviours.Count; i < n; i++)
        {
            Behaviour? b = Behaviours[i];
            if (b is not null && b._started && b._typeInfo.HasLateUpdate && b._isEnabledNow && !b._destroyQueued)
                {
                    if (!Options.ContinueAfterErrors) b.RunLateUpdate();
                    else try { b.RunLateUpdate(); } catch (Exception e) { ReportError(e, b); }
                }
        }
        Behaviours.Compact();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnAfterLateUpdate();
    }

    /// <summary>The end of the frame, after drawing: end-of-frame routines, destruction, scene changes, the store flush.</summary>
    public void EndFrame()
    {
        MakeCurrent();
        Routines.RunEndOfFrame();
        ApplyDestroys();
        Scenes.ApplyPending();
        Behaviours.Compact();
        for (int i = 0; i < _systems.Count; i++) _systems[i].OnEndOfFrame();
        Prefs.FlushInBackground();
    }

    /// <summary>One whole frame with nothing drawn. Its save is finished before it returns, so a headless run is the same every time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        UpdateFrame(realDeltaSeconds);
        EndFrame();
        Prefs.WaitForWrite();
    }

    // ---- application notifications ----

    public void NotifyPause(bool paused) => ForEachEnabled(b => b.RunApplicationPause(paused));
    public void NotifyFocus(bool focused) => ForEachEnabled(b => b.RunApplicationFocus(focused));

    public void NotifyQuit()
    {
        ForEachEnabled(b => b.RunApplicationQuit());
        Prefs.Flush(force: true);
    }

    public void RequestQuit() => QuitRequested = true;

    private void ForEachEnabled(Action<Behaviour> call)
    {
        MakeCurrent();
        for (int i = 0, n = Behaviours.Count; i < n; i++)
        {
            Behaviour? b = Behaviours[i];
            if (b is not null && b._isEnabledNow) call(b);
        }
        Behaviours.Compact();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MakeCurrent();
        try
        {
            Scenes.UnloadAllForShutdown();
            for (int i = 0; i < _systems.Count; i++) _systems[i].OnShutdown();
            Prefs.Flush(force: true);
            Log.Close();
        }
        finally
        {
            if (t_current == this) t_current = null;
            if (s_last == this) s_last = null;
        }
    }
}
