using Engine;

namespace Quillmoor.Core.Events.AssetEvents;

/// <summary>An authored shared value.</summary>
public abstract class GameVariableBase<T> : ScriptableObject
{
    public T? Value;
}
