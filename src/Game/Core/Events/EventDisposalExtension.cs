namespace Quillmoor.Core.Events;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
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
