/*
 * Wraps one optional level extra; the level generator skips an empty one.
 */
namespace Quillmoor.Core.Runtime.Levels;

[Serializable]
public sealed class AdditionData
{
    public ILevelExtensionData? ExtensionData;
}
