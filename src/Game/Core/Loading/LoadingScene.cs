using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Loads one scene additively (by name or build index) and makes it the active scene.</summary>
public sealed class LoadingScene : ILevelLoadAsyncOperation
{
    readonly string? _sceneName;
    readonly int _buildIndex;

    public LoadingScene(string sceneName)
    {
        ArgumentException.ThrowIfNullOrEmpty(sceneName);
        _sceneName = sceneName;
        _buildIndex = -1;
    }

    public LoadingScene(int buildIndex)
    {
        _buildIndex = buildIndex;
    }

    public Scene LoadedScene { get; private set; } = Scene.None;
    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        Scene scene = Find();
        // A scene already in place (the interface scene when the flow runs again) is reused, never loaded twice.
        if (!scene.IsValid())
        {
            AsyncOperation load = _buildIndex == -1
                ? SceneManager.LoadSceneAsync(_sceneName!, LoadSceneMode.Additive)
                : SceneManager.LoadSceneAsync(_buildIndex, LoadSceneMode.Additive);
            while (!load.isDone) yield return null;
            scene = Find();
        }
        LoadedScene = scene;
        SceneManager.SetActiveScene(scene);
        SuccessCompleted?.Invoke();
    }

    Scene Find() => _buildIndex == -1 ? SceneManager.GetSceneByName(_sceneName!) : SceneManager.GetSceneByBuildIndex(_buildIndex);
}

/// <summary>Loads the interface scene named in the level settings.</summary>
public sealed class LoadingUiScene : ILevelLoadAsyncOperation
{
    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        yield return new LoadingScene(LevelsConfig.Instance.UIScene).Invoke();
        SuccessCompleted?.Invoke();
    }
}

/// <summary>Loads the game scene named in the level settings and hands over to its entry point.</summary>
public sealed class LoadingGameScene : ILevelLoadAsyncOperation
{
    public float Progress { get; private set; }
    public event Action? SuccessCompleted;

    public IEnumerator Invoke()
    {
        var loading = new LoadingScene(LevelsConfig.Instance.GameSceneName);
        yield return loading.Invoke();
        FindEnterPoint(loading.LoadedScene).Init();
        SuccessCompleted?.Invoke();
    }

    // A game scene without an entry point would leave the player on a finished loading screen with nothing
    // behind it, so it is an authoring error named here rather than a silent hang.
    static GameEnterPoint FindEnterPoint(Scene scene)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (root.GetComponent<GameEnterPoint>() is { } enterPoint) return enterPoint;
        }
        throw new InvalidOperationException($"The game scene '{scene.name}' has no root object with a GameEnterPoint; the game cannot start.");
    }
}
