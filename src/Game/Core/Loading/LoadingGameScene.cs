using System.Collections;
using Engine;
using Quillmoor.Core.Runtime.Game;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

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
    private static GameEnterPoint FindEnterPoint(Scene scene)
    {
        foreach (GameObject root in scene.GetRootGameObjects())
        {
            if (root.GetComponent<GameEnterPoint>() is { } enterPoint) return enterPoint;
        }
        throw new InvalidOperationException($"The game scene '{scene.name}' has no root object with a GameEnterPoint; the game cannot start.");
    }
}
