using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Turns level data into a level in the scene and removes it again. A game scene carries exactly one enabled generator.</summary>
public abstract class LevelGeneratorBase : ExtendedBehavior<LevelGeneratorBase>
{
    public abstract ILevelLoadAsyncOperation Generate(LevelDataBase data);
    public abstract ILevelLoadAsyncOperation CleanUp();
}

/// <summary>A generator for one kind of level data; applies the level's extras once the level is built.</summary>
public abstract class LevelGenerator<T> : LevelGeneratorBase where T : LevelDataBase
{
    AdditionData[] _datas = Array.Empty<AdditionData>();

    public T? CurrentLevelData { get; private set; }

    public override ILevelLoadAsyncOperation Generate(LevelDataBase data)
    {
        if (data is not T typed) throw new InvalidOperationException("этот уровень имеет другой тип");
        CurrentLevelData = typed;
        ILevelLoadAsyncOperation operation = OnGenerated(typed);
        operation.SuccessCompleted += ApplyAdditions;
        return operation;
    }

    public override ILevelLoadAsyncOperation CleanUp() => OnCleanUp();

    protected abstract ILevelLoadAsyncOperation OnGenerated(T data);
    protected abstract ILevelLoadAsyncOperation OnCleanUp();

    // The previous level's extras stay until the new level is in place, so the scene never shows a bare frame.
    void ApplyAdditions()
    {
        for (int i = 0; i < _datas.Length; i++) _datas[i]?.ExtensionData?.Clear();
        _datas = CurrentLevelData?.AdditionsData ?? Array.Empty<AdditionData>();
        for (int i = 0; i < _datas.Length; i++) _datas[i]?.ExtensionData?.Apply();
    }

    protected static void AnnounceLevel(LevelBase level) =>
        EventManager.Invoke<MainEnumEvent, LevelBase>(MainEnumEvent.PrepareLevel, level);
}

/// <summary>Builds levels from templates under "Levels/".</summary>
public sealed class TemplateLevelGenerator : LevelGenerator<ResourceNameLevelData>
{
    public const string ASSET_DIR = "Levels/";

    LevelBase? _currentLevel;

    public LevelBase? CurrentLevel => _currentLevel;

    protected override ILevelLoadAsyncOperation OnGenerated(ResourceNameLevelData data) => new LevelLoadAsyncOperation(Build(data));

    protected override ILevelLoadAsyncOperation OnCleanUp() => new LevelLoadAsyncOperation(Remove());

    IEnumerator Build(ResourceNameLevelData data)
    {
        string path = ASSET_DIR + data.TemplateName;
        var load = new LoadResourceLevelLoadAsync<LevelBase>(path);
        // The asynchronous load resumes a frame later at the earliest, so the level removed just before is gone
        // (and has cleared its statics) before the new one wakes.
        yield return load.Invoke();
        if (load.Asset is null)
            throw new InvalidOperationException($"Level data '{data.name}' names the template '{path}', which is missing or has no LevelBase on its root object.");
        _currentLevel = Instantiate(load.Asset);
        _currentLevel.Init();
        AnnounceLevel(_currentLevel);
    }

    IEnumerator Remove()
    {
        if (_currentLevel.IsAlive()) Destroy(_currentLevel!.gameObject);
        _currentLevel = null;
        yield break;
    }
}

/// <summary>Builds levels that live in scenes whose names begin with "Level".</summary>
public sealed class SceneLevelGenerator : LevelGenerator<SceneLevelData>
{
    public const string LEVEL_NAME = "Level";

    protected override ILevelLoadAsyncOperation OnGenerated(SceneLevelData data) => new LevelLoadAsyncOperation(Build(data));

    protected override ILevelLoadAsyncOperation OnCleanUp() => new LevelLoadAsyncOperation(Remove());

    static Scene FindLevelScene()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            Scene scene = SceneManager.GetSceneAt(i);
            if (scene.name.Trim().StartsWith(LEVEL_NAME, StringComparison.Ordinal)) return scene;
        }
        return Scene.None;
    }

    IEnumerator Build(SceneLevelData data)
    {
        Scene scene = FindLevelScene();
        if (!scene.IsValid())
        {
            var loading = new LoadingScene(data.BuildIndex);
            yield return loading.Invoke();
            scene = loading.LoadedScene;
        }
        SceneManager.SetActiveScene(scene);
        LevelBase? level = null;
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            level = root.GetComponent<LevelBase>();
            if (level is not null) break;
        }
        if (level is null) throw new InvalidOperationException($"The level scene '{scene.name}' has no root object with a LevelBase.");
        level.Init();
        AnnounceLevel(level);
    }

    static IEnumerator Remove()
    {
        Scene scene = FindLevelScene();
        if (!scene.IsValid()) throw new InvalidOperationException("No loaded scene whose name begins with \"Level\" to unload.");
        yield return SceneManager.UnloadSceneAsync(scene);
    }
}

/// <summary>Loads one asset by resource path over frames.</summary>
public sealed class LoadResourceLevelLoadAsync<T> : ILevelLoadAsyncOperation where T : class
{
    readonly string _resourcePath;

    public LoadResourceLevelLoadAsync(string resourcePath)
    {
        _resourcePath = resourcePath;
    }

    public T? Asset { get; private set; }
    public float Progress => 0f;
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        ResourceRequest request = Resources.LoadAsync<T>(_resourcePath);
        yield return request;
        Asset = request.asset as T;
        SuccessCompleted?.Invoke();
    }
}
