namespace Quillmoor.Core.Events;

/// <summary>The hub's kinds of table: a key means one event per kind (and per type argument).</summary>
internal enum HubTable { NoValue, Value, Producer, ObjectArray }
