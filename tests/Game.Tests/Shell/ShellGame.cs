using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Game.Tests.Shell;

/// <summary>
/// A headless game for the shell's tests: the process-wide statics of the game started afresh, preferences in
/// memory, and helpers to build the few objects the shell needs in code.
/// </summary>
internal sealed class ShellGame : GameFixture
{
    public ShellGame(EngineOptions? options = null) : base(options)
    {
        // Templates live under a switched-off holder: they never wake, and their copies start switched on.
        Templates = new GameObject("Templates");
        Templates.SetActive(false);
    }

    public GameObject Templates { get; }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>A level sequence of <paramref name="tutorial"/> levels "T0"... then <paramref name="main"/> levels "M0"..., registered as the game's.</summary>
    public LevelsConfig LevelSequence(int tutorial, int main)
    {
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        for (int i = 0; i < tutorial; i++) config.Tutorial.Add(LevelData("T" + i));
        for (int i = 0; i < main; i++) config.Main.Add(LevelData("M" + i));
        return RegisterConfig(config);
    }

    static ResourceNameLevelData LevelData(string name)
    {
        var data = ScriptableObject.CreateInstance<ResourceNameLevelData>();
        data.name = name;
        data.TemplateName = name;
        return data;
    }
    public void RunSeconds(float seconds) => Host.RunSeconds(seconds);
    public bool RunUntil(Func<bool> condition, int maxFrames = 600) => Host.RunUntil(condition, maxFrames);

    public T Register<T>(string path, T asset) where T : class
    {
        Context.Resources.Register(path, asset);
        return asset;
    }

    /// <summary>A template object (never awake) with one component of <typeparamref name="T"/> at its root.</summary>
    public T Template<T>(string name, Action<T>? setup = null) where T : Component
    {
        var go = new GameObject(name);
        go.transform.SetParent(Templates.transform, false);
        T component = go.AddComponent<T>();
        setup?.Invoke(component);
        return component;
    }

    /// <summary>The start-up scene's context with a splash curtain that fades fast.</summary>
    public ProjectContext AddProjectContext()
    {
        var root = new GameObject("ProjectContext");
        var splash = new GameObject("Splash").AddComponent<SplashScreen>();
        splash.transform.SetParent(root.transform, false);
        splash.gameObject.AddComponent<CanvasGroup>();
        Fields.Set(splash, "_canvasGroup", splash.GetComponent<CanvasGroup>());
        Fields.Set(splash, "_speed", 20f);
        var loading = new GameObject("Loading").AddComponent<LoadingScreen>();
        loading.transform.SetParent(root.transform, false);
        ProjectContext context = root.AddComponent<ProjectContext>();
        Fields.Set(context, "_splashScreen", splash);
        Fields.Set(context, "_loadingScreen", loading);
        context.Init();
        return context;
    }

    /// <summary>Records the sound names the game asks for, in order.</summary>
    public RecordingSoundSystem RecordSounds()
    {
        var sounds = new RecordingSoundSystem();
        SoundPlayer.Initialize(sounds);
        return sounds;
    }

    public int Count(LogType type, string fragment)
    {
        int n = 0;
        foreach (LogEntry e in Host.Log) if (e.Type == type && e.Message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    protected override void AfterDispose() => TestLevel.Initialised.Clear();
}

internal sealed class RecordingSoundSystem : ISoundSystem
{
    public List<string> Played { get; } = new();

    public int CountOf(string name) => Played.Count(p => p == name);

    public void PlayFx(string key) => Played.Add(key);
    public void PlayFx(string key, Action? endAction)
    {
        Played.Add(key);
        endAction?.Invoke();
    }
    public void PlayUnplayedFx(string key) => Played.Add(key);
    public void PlayNonRepeatingFx(string key) => Played.Add(key);
    public void PlayLoopFx(string key) => Played.Add(key);
    public void StopLoop(string key) { }
    public SoundEntry? GetRandomSound(string soundName) => null;
}

/// <summary>A level of the tests: it only remembers that it was initialised, and what was in place before it.</summary>
internal sealed class TestLevel : LevelBase
{
    public static readonly List<TestLevel> Initialised = new();
    public int InitCount;
    public bool PreviousGoneAtInit;

    public override void Init()
    {
        InitCount++;
        PreviousGoneAtInit = Initialised.Count == 0 || Initialised[^1].IsDestroyed;
        Initialised.Add(this);
    }

    protected override void OnDestroy() { }
}

/// <summary>Runs routines for the tests.</summary>
internal sealed class RoutineHost : MonoBehaviour
{
}

/// <summary>Popup templates and a screen to open them on, built in code.</summary>
internal static class PopupKit
{
    /// <summary>A popup template whose content sits in a hidden child behind a plain transform root.</summary>
    public static T Popup<T>(ShellGame game, string name) where T : Quillmoor.UI.Popups.Abstract.Popup =>
        game.Template<T>(name, popup =>
        {
            var content = new GameObject("Content");
            content.transform.SetParent(popup.transform, false);
            content.SetActive(false);
            Fields.Set(popup, "_root", new Quillmoor.Utils.RootProviders.TransformRoot(content.transform));
        });

    /// <summary>The popup settings with a background that removes itself when it closes.</summary>
    public static Quillmoor.UI.Popups.PopupsConfig Config(ShellGame game, params Quillmoor.UI.Popups.Abstract.Popup[] popups)
    {
        var config = ScriptableObject.CreateInstance<Quillmoor.UI.Popups.PopupsConfig>();
        config.PopupsBackground = game.Template<Quillmoor.UI.Popups.Abstract.PopupBackground>("Background");
        config.popups.AddRange(popups);
        return game.RegisterConfig(config);
    }

    public static TScreen Screen<TScreen>(string name = "Screen") where TScreen : Core.UI.Screens.Base.BaseScreen
    {
        var go = new GameObject(name);
        var screen = go.AddComponent<TScreen>();
        Fields.Set(screen, "popupsParentToScale", go.transform);
        return screen;
    }
}
