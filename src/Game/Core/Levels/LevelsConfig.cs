using Quillmoor.Modules.Configuration;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The scenes that start-up loads and the level sequence: tutorial levels once, then the main levels in a loop.</summary>
public sealed class LevelsConfig : ObjectConfig<LevelsConfig>
{
    public string GameSceneName = "";
    public string UIScene = "";
    public List<LevelDataBase> Tutorial = new();
    public List<LevelDataBase> Main = new();
}
