/*
 * Delegates to a LoadingScene built from the configured interface scene, so success is raised only
 * once that scene is loaded and made the active one.
 */
using System.Collections;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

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
