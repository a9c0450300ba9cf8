using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>The project's entry point: terms, interface scene, game scene, behind the loading screen.</summary>
public sealed class ProjectEnterPoint : MonoBehaviour
{
    [SerializeField] private ProjectContext? _projectContext;

    protected override void Start()
    {
        ProjectContext context = _projectContext ?? throw new InvalidOperationException($"The project entry point on '{name}' has no project context set.");
        context.Init();
        context.LoadingScreen.Execute(new ILevelLoadAsyncOperation[] { new AcceptEULA(), new LoadingUiScene(), new LoadingGameScene() });
    }
}
