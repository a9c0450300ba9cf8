/*
 * Passes show and hide calls to its serialized provider, using IsActive to skip a provider already
 * in the wanted state.
 */
using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>Hosts a provider on an object and shows it whenever the object is enabled.</summary>
public sealed class RootBehavior : MonoBehaviour, IRootProvider
{
    [SerializeField] private RootProvider? _root = new TransformRoot();

    public bool IsActive => _root?.IsActive ?? false;

    protected override void OnEnable()
    {
        if (_root is null) return;
        // Comes before the IsActive check, which reads the references Reset fills in. A provider
        // that already reads as active is left as it is.
        if (!_root.IsValid()) _root.Reset(gameObject);
        if (!_root.IsActive) _root.Show(null);
    }

    public void Show() => Show(null);

    public void Show(Action? onComplete)
    {
        // When the provider is missing or already active, onComplete is not called either.
        if (_root is not null && !_root.IsActive) _root.Show(onComplete);
    }

    public void Hide() => Hide(null);

    public void Hide(Action? onComplete)
    {
        if (_root is not null && _root.IsActive) _root.Hide(onComplete);
    }

    public void ShowInstantly() => _root?.ShowInstantly();
    public void HideInstantly() => _root?.HideInstantly();

    public void ChangeType(RootProvider newRoot)
    {
        if (_root is null) throw new NullReferenceException("Root is null!");
        // Swaps the reference only: the old provider is not hidden and the new one is not shown
        // here.
        _root = newRoot;
    }

    public void Reset() => _root?.Reset(gameObject);
}
