/*
 * Gives game code static access to the SceneRegistry of the current EngineContext and keeps no
 * scenes itself. Loads and unloads are queued and applied at the end of a frame, so the scene list
 * is unchanged when those calls return. CreateScene, SetActiveScene and MoveGameObjectToScene act
 * at once. Failed lookups by name or build index give Scene.None instead of null, so callers test
 * IsValid.
 */
namespace Engine;

/// <summary>Loads, unloads and looks up scenes of the running game.</summary>
public static class SceneManager
{
    private static SceneRegistry R => EngineContext.Current.Scenes;

    public static int sceneCount => R.sceneCount;
    public static int sceneCountInBuildSettings => R.BuildList.Count;

    public static Scene GetActiveScene() => R.activeScene;
    public static bool SetActiveScene(Scene scene) => R.SetActiveScene(scene);
    public static Scene GetSceneAt(int index) => R.GetSceneAt(index);
    public static Scene GetSceneByName(string name) => R.GetSceneByName(name) ?? Scene.None;
    public static Scene GetSceneByBuildIndex(int index) => R.GetSceneByBuildIndex(index) ?? Scene.None;

    /// <summary>Loads a scene at the end of this frame.</summary>
    public static void LoadScene(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.MarkSynchronous(R.Load(sceneName, mode));

    /// <summary>
    /// Marking the queued load synchronous lets it finish at the next end-of-frame pass instead of
    /// the one after. An index outside the build list throws here, not later.
    /// </summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) =>
        R.MarkSynchronous(R.Load(buildIndex, mode));

    /// <summary>Loads a scene over the coming frames; it is shown no earlier than the next frame.</summary>
    public static AsyncOperation LoadSceneAsync(string sceneName, LoadSceneMode mode = LoadSceneMode.Single) => R.Load(sceneName, mode);

    public static AsyncOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => R.Load(buildIndex, mode);

    /// <summary>
    /// The scene stays loaded and searchable until the pending work is applied.
    /// </summary>
    public static AsyncOperation UnloadSceneAsync(Scene scene) => R.Unload(scene);

    /// <summary>
    /// The name is looked up now, so a scene whose load is still pending counts as not loaded and
    /// throws.
    /// </summary>
    public static AsyncOperation UnloadSceneAsync(string sceneName) =>
        R.Unload(R.GetSceneByName(sceneName) ?? throw new ArgumentException($"Scene '{sceneName}' is not loaded.", nameof(sceneName)));

    public static AsyncOperation UnloadSceneAsync(int buildIndex) =>
        R.Unload(R.GetSceneByBuildIndex(buildIndex) ?? throw new ArgumentException($"No loaded scene has build index {buildIndex}.", nameof(buildIndex)));

    public static Scene CreateScene(string sceneName) => R.CreateScene(sceneName, new CreateSceneParameters(LocalPhysicsMode.None));
    public static Scene CreateScene(string sceneName, CreateSceneParameters parameters) => R.CreateScene(sceneName, parameters);

    public static void MoveGameObjectToScene(GameObject go, Scene scene) => R.MoveGameObjectToScene(go, scene);

    /// <summary>
    /// Handlers are stored in the context that is current when they are added, so removal must
    /// happen under that same context. They run after the scene's builder has finished and its
    /// operation is complete.
    /// </summary>
    public static event Action<Scene, LoadSceneMode>? sceneLoaded
    {
        add => EngineContext.Current.SceneLoaded += value;
        remove => EngineContext.Current.SceneLoaded -= value;
    }

    public static event Action<Scene>? sceneUnloaded
    {
        add => EngineContext.Current.SceneUnloaded += value;
        remove => EngineContext.Current.SceneUnloaded -= value;
    }
}
