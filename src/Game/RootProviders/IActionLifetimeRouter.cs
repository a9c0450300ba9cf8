namespace Quillmoor.Utils.RootProviders;

/// <summary>Reports the start and the end of an animated action.</summary>
public interface IActionLifetimeRouter
{
    public void Init(Action? onStarted, Action? onCompleted);
}
