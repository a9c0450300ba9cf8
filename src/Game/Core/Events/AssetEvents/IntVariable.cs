/*
 * Closes GameVariableBase over int, so an asset can hold a shared number.
 */
using Engine;

namespace Quillmoor.Core.Events.AssetEvents;

public sealed class IntVariable : GameVariableBase<int>
{
}
