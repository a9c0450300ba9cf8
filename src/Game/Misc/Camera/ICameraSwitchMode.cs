using Engine;

namespace Misc.Cameras;

/// <summary>How a <see cref="CameraSwitcher"/> hands the view from one virtual camera to another.</summary>
public interface ICameraSwitchMode
{
    public void Switch(VirtualCamera current, VirtualCamera newActive);
    public void Reset(VirtualCamera camera);
}
