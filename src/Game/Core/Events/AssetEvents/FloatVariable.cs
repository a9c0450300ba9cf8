namespace Quillmoor.Core.Events.AssetEvents;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class FloatVariable : GameVariableBase<float>
{
}
