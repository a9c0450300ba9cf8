/*
 * Contract for showing and hiding, with optional completion callbacks except on the instant hide.
 */
namespace Quillmoor.Utils.RootProviders;

public interface IRootProvider
{
    public bool IsActive { get; }
    public void Show(Action? onComplete);
    public void Hide(Action? onComplete);
    public void HideInstantly();
}
