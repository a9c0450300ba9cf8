using System.Collections;
using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Loads one scene additively (by name or build index) and makes it the active scene.</summary>
public sealed class LoadingScene : ILevelLoadAsyncOperation
{
    private readonly string? _sceneName;
    private readonly int _buildIndex;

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

    private Scene Find() => _buildIndex == -1 ? SceneManager.GetSceneByName(_sceneName!) : SceneManager.GetSceneByBuildIndex(_buildIndex);
}
