using Engine;

namespace Misc.Cameras;

/// <summary>Steps through a list of virtual cameras, in order and round again, with the authored switch mode.</summary>
public sealed class CameraSwitcher : MonoBehaviour, IContentCheck
{
    [SerializeField] private ICameraSwitchMode? _type = new CameraPrioritySwitchMode();
    [SerializeField] private VirtualCamera? _startCamera;
    [SerializeField] private List<VirtualCamera> _cameras = new();
    private VirtualCamera? _current;

    public VirtualCamera? Current => _current;

    string? IContentCheck.CheckContent() =>
        _type is null ? "the camera switcher needs a switch mode (_type)" :
        _startCamera is null ? "the camera switcher needs the camera it starts on (_startCamera)" : null;

    private ICameraSwitchMode Mode => _type ?? throw new InvalidOperationException($"Camera switcher '{name}' has no switch mode (_type).");

    protected override void Awake()
    {
        for (int i = 0; i < _cameras.Count; i++) Mode.Reset(_cameras[i]);
    }

    protected override void Start()
    {
        if (_startCamera is not null) ChangeCamera(_startCamera);
    }

    public void ChangeCamera(VirtualCamera newActiveCamera)
    {
        _current ??= _startCamera ?? newActiveCamera;
        Mode.Switch(_current, newActiveCamera);
        _current = newActiveCamera;
    }

    public void SetNext()
    {
        if (_cameras.Count == 0) return;
        int next = _current is null ? 1 : _cameras.IndexOf(_current) + 1;
        if (next >= _cameras.Count) next = 0;
        ChangeCamera(_cameras[next]);
    }

    /// <summary>What a fresh switcher starts with: the priority mode and every virtual camera below it, inactive ones too.</summary>
    public void ResetToDefaults()
    {
        _type = new CameraPrioritySwitchMode();
        _cameras = new List<VirtualCamera>(GetComponentsInChildren<VirtualCamera>(true));
    }
}
