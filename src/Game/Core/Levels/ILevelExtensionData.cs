namespace Quillmoor.Core.Runtime.Levels;

/// <summary>An extra of a level applied once the level is built and cleared before the next level's extras.</summary>
public interface ILevelExtensionData
{
    public void Apply();
    public void Clear();
}
