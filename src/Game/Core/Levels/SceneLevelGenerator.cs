/*
 * Brings up a level that is a whole scene and unloads it again. Build and Remove share no field:
 * both find the scene by name through FindLevelScene, so a level scene's name must begin with
 * LEVEL_NAME for Remove to find it. Build makes the scene active, takes the first root object with
 * a LevelBase, and runs Init before AnnounceLevel.
 */
using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Builds levels that live in scenes whose names begin with "Level".</summary>
public sealed class SceneLevelGenerator : LevelGenerator<SceneLevelData>
{
    public const string LEVEL_NAME = "Level";

    protected override ILevelLoadAsyncOperation OnGenerated(SceneLevelData data) => new LevelLoadAsyncOperation(Build(data));

    protected override ILevelLoadAsyncOperation OnCleanUp() => new LevelLoadAsyncOperation(Remove());

    private static Scene FindLevelScene()
    {
        for (int i = 0; i < SceneManager.sceneCount; i++)
        {
            Scene scene = SceneManager.GetSceneAt(i);
            // The match is ordinal, so case counts: " Level3" passes after the trim, "level3" does
            // not.
            if (scene.name.Trim().StartsWith(LEVEL_NAME, StringComparison.Ordinal)) return scene;
        }
        return Scene.None;
    }

    private IEnumerator Build(SceneLevelData data)
    {
        // A matching scene that is already loaded is used as it stands, and data.BuildIndex is
        // then ignored.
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

    private static IEnumerator Remove()
    {
        Scene scene = FindLevelScene();
        if (!scene.IsValid()) throw new InvalidOperationException("No loaded scene whose name begins with \"Level\" to unload.");
        yield return SceneManager.UnloadSceneAsync(scene);
    }
}
