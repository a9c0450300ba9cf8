using Engine;

namespace Misc.Cameras;

/// <summary>Switches by priority: the new camera rises a step above where the old one sinks.</summary>
[Serializable]
public sealed class CameraPrioritySwitchMode : ICameraSwitchMode
{
    [SerializeField] private int _defaultPriority = 10;
    [SerializeField] private int _step = 1;

    public void Switch(VirtualCamera current, VirtualCamera newActive)
    {
        current.Priority -= _step;
        newActive.Priority += _step;
    }

    public void Reset(VirtualCamera camera) => camera.Priority = _defaultPriority;
}
