using Engine;

namespace Misc.Cameras;

/// <summary>Switches by switching objects: only the new camera's object stays on.</summary>
[Serializable]
public sealed class CameraObjectSwitchMode : ICameraSwitchMode
{
    public void Switch(VirtualCamera current, VirtualCamera newActive)
    {
        current.gameObject.SetActive(false);
        newActive.gameObject.SetActive(true);
    }

    public void Reset(VirtualCamera camera) => camera.gameObject.SetActive(false);
}
