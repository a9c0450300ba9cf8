using Engine;
using Quillmoor.Modules.Configuration;
using Quillmoor.Modules.Saving;

namespace Game.Tests;

/// <summary>
/// A fresh game for tests of the core services: its own engine context (preferences in memory unless a data
/// folder is given), and the game's process-wide state (hub, configuration registry, save facade and the rest)
/// started afresh.
/// </summary>
internal sealed class CoreTestGame : IDisposable
{
    /// <param name="contentRoot">The content folder; by default the game's own content shipped beside the tests.</param>
    public CoreTestGame(string? dataDirectory = null, bool withSaveConfig = true, string? contentRoot = null)
    {
        ResetProcessStatics();
        var options = new EngineOptions { DataDirectory = dataDirectory };
        if (contentRoot is not null) options.ContentRoot = contentRoot;
        Context = new EngineContext(options);
        if (withSaveConfig) Register(ScriptableObject.CreateInstance<SaveConfig>());
    }

    public EngineContext Context { get; }
    public EngineLog Log => Context.Log;

    /// <summary>Makes a configuration asset loadable at "Configs/" plus its class name.</summary>
    public T Register<T>(T config) where T : ScriptableObject
    {
        Context.Resources.Register(ObjectConfigFactory.Directory + config.GetType().Name, config);
        return config;
    }

    public void Frame() => Context.RunFrame(0.02f);

    public void Dispose()
    {
        Context.Dispose();
        ResetProcessStatics();
    }

    public static void ResetProcessStatics() => global::Game.GameStatics.Reset();
}
