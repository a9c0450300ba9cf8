using System.Collections;
using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The start-up scene's services, kept for the whole run.</summary>
public sealed class ProjectContext : MonoBehaviour
{
    [SerializeField] LoadingScreen? _loadingScreen;
    [SerializeField] SplashScreen? _splashScreen;

    public static ProjectContext? Instance { get; private set; }

    public LoadingScreen LoadingScreen => _loadingScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no loading screen set.");
    public SplashScreen SplashScreen => _splashScreen ?? throw new InvalidOperationException($"The project context on '{name}' has no splash screen set.");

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
