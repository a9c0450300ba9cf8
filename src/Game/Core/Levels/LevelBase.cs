using Engine;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The component at the root of every level; a generator calls <see cref="Init"/> once the level is in place.</summary>
public abstract class LevelBase : ExtendedBehavior
{
    public abstract void Init();
}
