using Engine;
using Quillmoor.Core.Runtime.Loading;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>Turns level data into a level in the scene and removes it again. A game scene carries exactly one enabled generator.</summary>
public abstract class LevelGeneratorBase : ExtendedBehavior<LevelGeneratorBase>
{
    public abstract ILevelLoadAsyncOperation Generate(LevelDataBase data);
    public abstract ILevelLoadAsyncOperation CleanUp();
}
