/*
 * Serializable settings for a runner level's pieces; the start and finish may be null.
 */
namespace Quillmoor.Core.Runtime.Levels;

[Serializable]
public sealed class LevelElementsData
{
    public bool randomOrder = true;
    public GameElement? startElement;
    public GameElement? finishElement;
    public List<GameElement> gameElements = new();
}
