using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>The scenes that start-up loads and the level sequence: tutorial levels once, then the main levels in a loop.</summary>
public sealed class LevelsConfig : ObjectConfig<LevelsConfig>, IContentCheck
{
    public string GameSceneName = "";
    public string UIScene = "";
    public List<LevelDataBase> Tutorial = new();
    public List<LevelDataBase> Main = new();

    /// <summary>
    /// A sequence the game can play to its end and round again: at least one main level to loop over, and every
    /// place naming a level. Said when the file loads, instead of at the level load that meets the gap.
    /// </summary>
    public string? CheckContent()
    {
        if (Main.Count == 0) return "Main lists no levels: after the tutorial the game plays the main levels in a loop, so it needs at least one";
        return Empty(Tutorial, nameof(Tutorial)) ?? Empty(Main, nameof(Main));
    }

    private static string? Empty(List<LevelDataBase> levels, string list)
    {
        for (int i = 0; i < levels.Count; i++)
            if (levels[i] is null) return $"{list}[{i}] names no level (null): give it a level, as {{\"$asset\": \"LevelData/Name\"}}, or take it out";
        return null;
    }
}
