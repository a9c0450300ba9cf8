namespace Quillmoor.Core.Events;

/// <summary>Marks the hub's event tables and the items carried by the type-keyed bus.</summary>
public interface IEvent
{
}
