using Engine;
using Quillmoor.Core.Runtime.Loading;

namespace Game;

/// <summary>How a host starts the game once its engine context is running.</summary>
public static class GameStartup
{
    /// <summary>
    /// Makes the persistent routine host, then loads the first scene of the build list (the start-up scene);
    /// the target frame rate is applied once that scene has loaded, before its objects start.
    /// </summary>
    public static void Launch()
    {
        RuntimeDispatcher.CreateUpdater();
        Action<Scene, LoadSceneMode>? applySettings = null;
        applySettings = (_, _) =>
        {
            SceneManager.sceneLoaded -= applySettings;
            AppSetup.Init();
        };
        SceneManager.sceneLoaded += applySettings;
        SceneManager.LoadScene(0);
    }
}
