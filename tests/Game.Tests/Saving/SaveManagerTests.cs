/*
 * Checks which backend SaveManager takes from the save config and when it asks the registered
 * saveables for their state. SaveManager is static and keeps the first backend it uses, so the
 * tests depend on a fresh game, which Start creates and Dispose closes. SaveInvoker is driven
 * through the context's focus, pause and quit notifications, and a Recorder logs the captures that
 * follow. The last class reads the shipped config through a plain EngineContext, so it resets the
 * process statics itself.
 */
using Engine;
using Quillmoor.Modules.Saving;

namespace Game.Tests.Saving;

public sealed class SaveManagerTests : IDisposable
{
    /// <summary>
    /// The tests start their games with different settings, so the games are collected here for
    /// Dispose.
    /// </summary>
    readonly List<CoreTestGame> _games = new();

    public void Dispose()
    {
        foreach (var game in _games) game.Dispose();
    }

    CoreTestGame Start(bool withSaveConfig = true)
    {
        var game = new CoreTestGame(withSaveConfig: withSaveConfig);
        _games.Add(game);
        return game;
    }

    /// <summary>
    /// Adds its name on every capture, so the log shows both the number of captures and their
    /// order.
    /// </summary>
    sealed class Recorder(List<string> log, string name) : ISaveable
    {
        public object? CaptureState()
        {
            log.Add(name);
            return name;
        }

        public void RestoreState(object? state) { }
    }

    [Fact]
    public void Without_a_save_config_the_first_use_fails_with_the_configuration_error()
    {
        // The content root is a fresh name that is never created, so no config can be found there.
        // The error comes from the first Save, not from starting the game.
        var game = new CoreTestGame(withSaveConfig: false, contentRoot: Path.Combine(Path.GetTempPath(), "no-content-" + Guid.NewGuid().ToString("N")));
        _games.Add(game);
        var ex = Assert.Throws<InvalidOperationException>(() => SaveManager.Save("a", 1));
        Assert.Equal("Имя конфига Quillmoor.Modules.Saving.SaveConfig занято не конфигом!", ex.Message);
    }

    [Fact]
    public void The_backend_is_fixed_at_first_use()
    {
        var game = Start(withSaveConfig: false);
        var chosen = new PreferenceSaveService();
        game.Register(SaveConfig.Create(chosen, new JsonSerializer()));
        Assert.Same(chosen, SaveManager.InternalService);

        // Even after a reset and a new config that names the file service, SaveManager stays with
        // the backend it first handed out.
        Quillmoor.Modules.Configuration.ObjectConfig.ResetForTests();
        game.Register(SaveConfig.Create(new FileSaveService(), new BinarySerializer()));
        Assert.Same(chosen, SaveManager.InternalService);
    }

    [Fact]
    public void A_new_config_asset_runs_on_preferences_with_a_json_serializer()
    {
        Start();
        Assert.IsType<PreferenceSaveService>(SaveManager.InternalService);
        Assert.IsType<JsonSerializer>(SaveConfig.Instance.Serializer);
    }

    [Fact]
    public void Save_with_a_producer_calls_it_once()
    {
        Start();
        var calls = 0;
        SaveManager.Save("Coins", () => { calls++; return 25; });
        Assert.Equal(1, calls);
        Assert.Equal(25, SaveManager.Load("Coins", 0));
        Assert.True(SaveManager.HasKey("Coins"));
    }

    [Fact]
    public void Saveables_are_asked_once_each_in_registration_order()
    {
        Start();
        var log = new List<string>();
        var a = new Recorder(log, "a");
        var b = new Recorder(log, "b");
        var c = new Recorder(log, "c");
        SaveManager.Register(b);
        SaveManager.Register(a);
        // Registering b again neither adds a second capture nor moves it, and c is gone before the
        // save, which leaves b, a.
        SaveManager.Register(b);
        SaveManager.Register(c);
        SaveManager.UnRegister(c);

        SaveManager.InvokeSave();

        Assert.Equal(["b", "a"], log);
    }

    [Fact]
    public void The_invoker_saves_once_per_absence_of_the_game()
    {
        var game = Start();
        var log = new List<string>();
        SaveManager.Register(new Recorder(log, "save"));
        var invoker = new GameObject("invoker").AddComponent<SaveInvoker>();

        game.Context.NotifyFocus(false);
        // Losing focus and then pausing is one absence, so the pause adds no second save.
        game.Context.NotifyPause(true);
        Assert.Single(log);

        game.Context.NotifyPause(false);
        game.Context.NotifyFocus(true);
        game.Context.NotifyFocus(false);
        Assert.Equal(2, log.Count);

        game.Context.NotifyFocus(true);
        // The game has focus again here, so the third save comes from the destruction itself.
        EngineObject.DestroyImmediate(invoker);
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void The_invoker_saves_when_the_game_quits()
    {
        var game = Start();
        var log = new List<string>();
        SaveManager.Register(new Recorder(log, "save"));
        new GameObject("invoker").AddComponent<SaveInvoker>();

        game.Context.NotifyQuit();
        Assert.Single(log);
    }
}

public sealed class ShippedSaveConfigTests : IDisposable
{
    /// <summary>
    /// A backend fixed by an earlier test would hide the shipped one; the reset in Dispose spares
    /// later tests the same.
    /// </summary>
    public ShippedSaveConfigTests() => CoreTestGame.ResetProcessStatics();

    public void Dispose() => CoreTestGame.ResetProcessStatics();

    [Fact]
    public void The_shipped_save_config_runs_on_preferences_and_json_files()
    {
        using var game = new EngineContext();

        Assert.IsType<PreferenceSaveService>(SaveManager.InternalService);
        Assert.IsType<JsonSerializer>(SaveConfig.Instance.Serializer);
        Assert.Same(SaveConfig.Instance, Resources.Load<SaveConfig>("Configs/SaveConfig"));

        SaveManager.Save("LicenseAccept", 1);
        Assert.Equal(1, PlayerPrefs.GetInt("LicenseAccept"));
    }
}
