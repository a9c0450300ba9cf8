namespace Quillmoor.Utils.RootProviders;

public interface IRootProvider
{
    bool IsActive { get; }
    void Show(Action? onComplete);
    void Hide(Action? onComplete);
    void HideInstantly();
}
