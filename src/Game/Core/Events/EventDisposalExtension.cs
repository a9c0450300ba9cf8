namespace Quillmoor.Core.Events;

public static class EventDisposalExtension
{
    /// <summary>Collects the handle and hands it back, so registering and collecting are one expression.</summary>
    public static DisposeContainer AddTo(this DisposeContainer container, EventDisposal disposal)
    {
        ArgumentNullException.ThrowIfNull(disposal);
        disposal.Add(container);
        return container;
    }
}
