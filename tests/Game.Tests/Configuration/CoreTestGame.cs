using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests;

/// <summary>
/// A fresh game for tests of the core services: its own engine context (preferences in memory unless a data
/// folder is given), and the game's process-wide state (hub, configuration registry, save facade and the rest)
/// started afresh.
/// </summary>
internal sealed class CoreTestGame : GameFixture
{
    /// <param name="contentRoot">The content folder; by default the game's own content shipped beside the tests.</param>
    public CoreTestGame(string? dataDirectory = null, bool withSaveConfig = true, string? contentRoot = null)
        : base(Options(dataDirectory, contentRoot), frameTime: 0.02f)
    {
        if (withSaveConfig) Register(ScriptableObject.CreateInstance<SaveConfig>());
    }

    private static EngineOptions Options(string? dataDirectory, string? contentRoot)
    {
        var options = new EngineOptions { DataDirectory = dataDirectory };
        if (contentRoot is not null) options.ContentRoot = contentRoot;
        return options;
    }

    public EngineLog Log => Context.Log;

    public T Register<T>(T config) where T : ScriptableObject => RegisterConfig(config);

    public void Frame() => Frames();

    public static void ResetProcessStatics() => ResetStatics();
}
