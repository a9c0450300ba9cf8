using Engine;
using Quillmoor.Core.Events;

namespace Misc.Cameras;

/// <summary>
/// The one scene-wide way to the main camera's director and the virtual camera it shows. A second manager
/// removes itself and leaves the first registered.
/// </summary>
public sealed class CameraManager : MonoBehaviour
{
    [SerializeField] private List<VirtualCamera>? _cameras;
    [KeptUnread("owned by the manager like every hub user's; nothing is put in it yet")]
    private readonly EventDisposal _disposal = new();

    public static CameraManager? Instance { get; private set; }

    public List<VirtualCamera> Cameras => _cameras ??= new List<VirtualCamera>();

    public CameraDirector? Brain { get; private set; }

    protected override void Awake()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        Init();
    }

    private void Init()
    {
        if (Camera.main is { } main)
            Brain = main.GetComponent<CameraDirector>() ?? main.gameObject.AddComponent<CameraDirector>();
        _cameras ??= new List<VirtualCamera>();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void AddCamera(VirtualCamera camera)
    {
        if (!Cameras.Contains(camera)) Cameras.Add(camera);
    }

    public VirtualCamera? GetActiveCamera() => Brain.IsAlive() ? Brain!.ActiveVirtualCamera : null;

    public void SetFollowTarget(Transform? target)
    {
        if (GetActiveCamera() is { } camera) camera.Follow = target;
    }

    public void SetLookAtTarget(Transform? target)
    {
        if (GetActiveCamera() is { } camera) camera.LookAt = target;
    }

    /// <summary>Makes <paramref name="camera"/> the live one: it takes the active camera's priority, which drops by one.</summary>
    public void SwitchCamera(VirtualCamera camera)
    {
        if (GetActiveCamera() is not { } active) return;
        camera.Priority = active.Priority;
        active.Priority -= 1;
    }

    internal static void ResetForTests() => Instance = null;
}
