namespace Quillmoor.Core.Events.AssetEvents.GameEvents
{
    /// <summary>The empty payload of the older event family.</summary>
    public readonly struct Void
    {
    }
}
