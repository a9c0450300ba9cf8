namespace Engine;

/// <summary>The virtual cameras and directors of one running game; picks the live camera and steps the directors each frame.</summary>
public sealed class VirtualCameraSystem : IEngineSystem
{
    private readonly EngineContext _context;
    private readonly List<VirtualCamera> _cameras = new();
    private readonly List<CameraDirector> _directors = new();
    private int _enableCounter;

    private VirtualCameraSystem(EngineContext context) => _context = context;

    public static VirtualCameraSystem Of(EngineContext context) => context.GetSystem<VirtualCameraSystem>() ?? Create(context);

    private static VirtualCameraSystem Create(EngineContext context) => context.GetOrAddSystem(() => new VirtualCameraSystem(context));

    // After the tweens (50), which may move what the cameras follow; before the particles and draw lists (100).
    int IEngineSystem.Order => 90;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    internal void Add(VirtualCamera camera)
    {
        camera.EnableOrder = ++_enableCounter;
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Add(CameraDirector director)
    {
        if (!_directors.Contains(director)) _directors.Add(director);
    }

    internal void Remove(CameraDirector director) => _directors.Remove(director);

    /// <summary>The enabled virtual camera of highest priority; of equal ones, the last enabled.</summary>
    public VirtualCamera? Live
    {
        get
        {
            VirtualCamera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                VirtualCamera c = _cameras[i];
                if (!c.isActiveAndEnabled) continue;
                if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.EnableOrder > best.EnableOrder)) best = c;
            }
            return best;
        }
    }

    internal bool IsLive(VirtualCamera camera)
    {
        for (int i = 0; i < _directors.Count; i++)
        {
            if (ReferenceEquals(_directors[i].ActiveVirtualCamera, camera)) return true;
        }
        return false;
    }

    void IEngineSystem.OnAfterLateUpdate()
    {
        if (_directors.Count == 0) return;
        VirtualCamera? live = Live;
        float dt = _context.Time.unscaledDeltaTime;
        for (int i = 0; i < _directors.Count; i++)
        {
            if (_directors[i].isActiveAndEnabled) _directors[i].Step(live, dt);
        }
    }
}
