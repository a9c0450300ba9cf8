using Engine;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.UI.Popups;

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
        ReadPopups();
    }

    /// <summary>
    /// The popups' templates, read now rather than when the terms popup opens in the first frames: a host that starts
    /// the game while its window opens (the desktop) then has them before the first frame. A fault is left for the
    /// popup flow to meet again, inside the start-up steps that show the error screen.
    /// </summary>
    private static void ReadPopups()
    {
        try
        {
            _ = PopupsConfig.Instance;
        }
        catch (Exception e) when (e is ContentException or InvalidOperationException)
        {
            Debug.Log($"The popups could not be read ahead ({e.Message}); the start-up meets it again.");
        }
    }
}
