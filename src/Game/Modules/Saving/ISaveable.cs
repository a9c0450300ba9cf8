namespace Quillmoor.Modules.Saving;

/// <summary>An object that writes its own keys when asked to save (on pause, focus loss and quit).</summary>
public interface ISaveable
{
    public object? CaptureState();
    public void RestoreState(object? state);
}
