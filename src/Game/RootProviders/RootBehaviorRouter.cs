using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Forwards to a <see cref="RootBehavior"/>, so a plain field can point at one.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
[Serializable]
public sealed class RootBehaviorRouter : IRootProvider
{
    [SerializeField] private RootBehavior? _behavior;

    public bool IsActive => _behavior?.IsActive ?? false;
    public void Show(Action? onComplete) => _behavior?.Show(onComplete);
    public void Hide(Action? onComplete) => _behavior?.Hide(onComplete);
    public void HideInstantly() => _behavior?.HideInstantly();
}
