using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The start-up scene's services, kept for the whole run.</summary>
public sealed class ProjectContext : MonoBehaviour
{
    [SerializeField] private LoadingScreen? _loadingScreen;
    [SerializeField] private SplashScreen? _splashScreen;
    [SerializeField] private ErrorScreen? _errorScreen;

    public static ProjectContext? Instance { get; private set; }

    public LoadingScreen LoadingScreen => _loadingScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no loading screen set.");
    public SplashScreen SplashScreen => _splashScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no splash screen set.");

    public ErrorScreen? ErrorScreen => _errorScreen;

    /// <summary>
    /// Reports a failure the game cannot go on from by itself: the whole error to the log, one line and the way out
    /// (<paramref name="back"/>, or only quitting when it is null) to the player.
    /// </summary>
    public void ShowError(string what, Exception error, Action? back)
    {
        Debug.LogError(what + Environment.NewLine + error);
        _errorScreen?.Show(what, back);
    }

    /// <summary>The first line of an error's message, for a player to read.</summary>
    public static string OneLine(Exception error)
    {
        string message = error.Message;
        int end = message.IndexOfAny(new[] { '\r', '\n' });
        return end < 0 ? message : message[..end];
    }

    public void Init()
    {
        Instance = this;
        LoadingScreen.Init();
        SplashScreen.Init();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
