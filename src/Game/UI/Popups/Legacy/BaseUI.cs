using Engine;
using Quillmoor.Core.Events;

namespace Quillmoor.UI.Popups.Legacy;

/// <summary>A named element of the interface that sets itself up on creation.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public abstract class BaseUI<T> : ExtendedBehavior
{
    public string ID = "";
    public T? Element;
    public EventDisposal Disposal = new();

    protected override void Awake() => Initialize();
    protected abstract void Initialize();
    protected override void OnDestroy() => Disposal.Dispose();
}
