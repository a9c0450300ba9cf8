using Engine;

namespace Quillmoor.Core.Events.AssetEvents;

public sealed class FloatVariable : GameVariableBase<float>
{
}
