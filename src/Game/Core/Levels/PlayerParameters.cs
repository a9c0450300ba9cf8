/*
 * Carries one serializable player switch, godMode, which is false unless the data sets it.
 */
namespace Quillmoor.Core.Runtime.Levels;

[Serializable]
public sealed class PlayerParameters
{
    public bool godMode;
}
