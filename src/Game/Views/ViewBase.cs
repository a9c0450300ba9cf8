using Engine;
using Quillmoor.Utils.RootProviders;

namespace Quillmoor.Utils.Views;

/// <summary>A view that shows and hides through a provider.</summary>
public abstract class ViewBase : MonoBehaviour
{
    [SerializeField] private RootProvider? _root;

    public RootProvider? Root
    {
        get => _root;
        set => _root = value;
    }

    public virtual void Enable() => _root?.TryShow();
    public virtual void Disable() => _root?.TryHide();
}
