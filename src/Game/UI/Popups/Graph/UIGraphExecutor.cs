using Core.UI.Popups.Graph;
using Core.UI.Screens.Base;
using Engine;

namespace Quillmoor.UI.Popups.Graph;

/// <summary>Runs a popup flow on a screen for as long as this component lives.</summary>
public sealed class UIGraphExecutor : MonoBehaviour
{
    public PopupsGraph? UIGraph;
    public BaseScreen? DrawingRoot;
    public bool IsAutoRun = true;

    protected override void Awake() => Graph.Initialize(DrawingRoot);

    protected override void Start()
    {
        if (IsAutoRun) Graph.RunFromStart();
    }

    public void Run() => Graph.RunFromStart();

    protected override void OnDestroy() => UIGraph?.Dispose();

    private PopupsGraph Graph => UIGraph ?? throw new InvalidOperationException($"The popup flow executor on '{name}' has no graph set.");
}
