namespace Quillmoor.Core.Events.AssetEvents.Registration;

/// <summary>The empty payload of events that carry no value.</summary>
public readonly struct Void
{
}
