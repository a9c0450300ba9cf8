using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Builds levels from templates under "Levels/".</summary>
public sealed class TemplateLevelGenerator : LevelGenerator<ResourceNameLevelData>
{
    public const string ASSET_DIR = "Levels/";

    private LevelBase? _currentLevel;

    public LevelBase? CurrentLevel => _currentLevel;

    protected override ILevelLoadAsyncOperation OnGenerated(ResourceNameLevelData data) => new LevelLoadAsyncOperation(Build(data));

    protected override ILevelLoadAsyncOperation OnCleanUp() => new LevelLoadAsyncOperation(Remove());

    private IEnumerator Build(ResourceNameLevelData data)
    {
        string path = ASSET_DIR + data.TemplateName;
        var load = new LoadResourceLevelLoadAsync<LevelBase>(path);
        // The asynchronous load resumes a frame later at the earliest, so the level removed just before is gone
        // (and has cleared its statics) before the new one wakes.
        yield return load.Invoke();
        // A template that is there but broken says what is wrong in it and where, not that it is missing.
        if (load.Error is not null) throw load.Error;
        if (load.Asset is null)
        {
            string file = $"content/Resources/{path}.json";
            throw new InvalidOperationException(Resources.Load<GameObject>(path) is null
                ? $"Level data '{data.name}' names the template '{path}', and there is no {file}."
                : $"Level data '{data.name}' names the template '{path}', and {file} has no LevelBase (a Level component) on its root object.");
        }
        _currentLevel = Instantiate(load.Asset);
        _currentLevel.Init();
        AnnounceLevel(_currentLevel);
    }

    private IEnumerator Remove()
    {
        if (_currentLevel.IsAlive()) Destroy(_currentLevel!.gameObject);
        _currentLevel = null;
        yield break;
    }
}
