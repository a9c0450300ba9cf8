/*
 * Checks the operations that make up start-up and the screens that run them: single steps, the
 * loading screen, the splash curtain, scene loading and the alternative loader. An operation is a
 * routine from Invoke that raises SuccessCompleted when done. It is driven by hand, by a
 * RoutineHost, or by the Execute method of a screen. Checks made right after StartCoroutine cover
 * what a routine does before its first yield, and later effects need the game to be stepped.
 */
using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;

namespace Game.Tests.Shell;

public sealed class LoadingTests
{
    [Fact]
    public void An_action_operation_succeeds_within_the_first_step_of_its_routine()
    {
        using var game = new ShellGame();
        bool acted = false, succeeded = false;
        var op = new ActionOperation(() => acted = true);
        // Copies the value of acted at the moment of the event, so the test fails if success is
        // reported before the action has run.
        op.SuccessCompleted += () => succeeded = acted;
        IEnumerator routine = op.Invoke();
        // False on the first call means the routine ended without yielding, so an action step
        // costs no frame.
        Assert.False(routine.MoveNext());
        Assert.True(succeeded);
    }

    [Fact]
    public void The_loading_screen_shows_truncated_percentages_after_each_step_and_hides_at_the_end()
    {
        using var game = new ShellGame();
        var root = new GameObject("Loading");
        // The object stays inactive until its components and private fields are in place, so the
        // screen does not come to life half wired.
        root.SetActive(false);
        var screen = root.AddComponent<LoadingScreen>();
        var group = root.AddComponent<CanvasGroup>();
        var slider = root.AddComponent<Slider>();
        var label = root.AddComponent<Text>();
        Fields.Set(screen, "_canvasGroup", group);
        Fields.Set(screen, "_slider", slider);
        Fields.Set(screen, "_sliderText", label);
        root.SetActive(true);
        screen.Init();
        Assert.Equal(0f, group.alpha);

        var seen = new List<string>();
        // Each step reads the label as it runs, which shows the percentage that was set before
        // that step began.
        ILevelLoadAsyncOperation Step() => new FuncOperation(() => Wait(seen, label, group));
        screen.Execute(new[] { Step(), Step(), Step() });
        Assert.True(game.RunUntil(() => !screen.IsRunning));

        // Before the third of three steps the progress is 2/3, or 66.67 %. It reads 66 and not 67
        // because the fraction is cut off.
        Assert.Equal(new[] { "Loading 0%...", "Loading 33%...", "Loading 66%..." }, seen);
        Assert.Equal("Loading 100%...", label.text);
        Assert.Equal(1f, slider.value);
        Assert.Equal(0f, group.alpha);
        Assert.False(group.blocksRaycasts);
    }

    /// <summary>
    /// Its checks run inside the loading routine, the only time the screen is up: visible and
    /// catching input, but not interactable itself.
    /// </summary>
    static IEnumerator Wait(List<string> seen, Text label, CanvasGroup group)
    {
        Assert.Equal(1f, group.alpha);
        Assert.True(group.blocksRaycasts);
        Assert.False(group.interactable);
        seen.Add(label.text);
        yield return null;
    }

    [Fact]
    public void The_terms_step_asks_and_completes_a_frame_after_an_immediate_answer()
    {
        using var game = new ShellGame();
        int asked = 0;
        // The answer arrives while the question is still being asked, so the step must already
        // listen for CloseKey when it raises OpenKey, or it would wait for ever.
        EventManager.Add(AcceptEULA.OpenKey, () =>
        {
            asked++;
            EventManager.Invoke(AcceptEULA.CloseKey);
        });
        var step = new AcceptEULA();
        bool done = false;
        step.SuccessCompleted += () => done = true;
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        host.StartCoroutine(step.Invoke());
        Assert.Equal(1, asked);
        // Even an immediate answer is noticed only in the next frame, as the step waits by
        // yielding.
        Assert.False(done);
        game.Step();
        Assert.True(done);
        Assert.Equal(1f, step.Progress);
    }

    [Fact]
    public void A_scene_already_loaded_is_made_active_and_not_loaded_again()
    {
        using var game = new ShellGame();
        int builds = 0;
        // The builder runs each time the scene is really loaded, so its count tells a second load
        // from a mere activation.
        game.Context.Scenes.RegisterScene("Interface", _ => builds++);
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        var first = new LoadingScene("Interface");
        host.StartCoroutine(first.Invoke());
        Assert.True(game.RunUntil(() => first.LoadedScene.IsValid()));
        // Takes the active state away from the loaded scene, so the last check can only hold if
        // the second operation gives it back.
        SceneManager.SetActiveScene(SceneManager.GetSceneAt(0));

        var again = new LoadingScene("Interface");
        bool succeeded = false;
        again.SuccessCompleted += () => succeeded = true;
        host.StartCoroutine(again.Invoke());
        // No step comes between the start and this check: with nothing to load, the operation
        // succeeds within StartCoroutine.
        Assert.True(succeeded);
        Assert.Equal(1, builds);
        Assert.Equal("Interface", SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void The_splash_curtain_is_opaque_while_its_operations_run_and_clear_afterwards()
    {
        using var game = new ShellGame();
        ProjectContext context = game.AddProjectContext();
        SplashScreen splash = context.SplashScreen;
        var alphas = new List<float>();
        splash.Execute(new ILevelLoadAsyncOperation[] { new FuncOperation(() => Sample(splash, alphas)) });
        Assert.True(game.RunUntil(() => !splash.IsRunning));
        Assert.All(alphas, a => Assert.Equal(1f, a));
        // Assert.All passes on an empty list, so the count is needed to show that all three frames
        // were sampled.
        Assert.Equal(3, alphas.Count);
        Assert.Equal(0f, splash.Alpha);
    }

    static IEnumerator Sample(SplashScreen splash, List<float> alphas)
    {
        for (int i = 0; i < 3; i++)
        {
            alphas.Add(splash.Alpha);
            yield return null;
        }
    }

    [Fact]
    public void The_game_scene_step_fails_by_name_when_the_scene_has_no_entry_point()
    {
        using var game = new ShellGame();
        var levels = ScriptableObject.CreateInstance<Quillmoor.Core.Runtime.Levels.LevelsConfig>();
        levels.GameSceneName = "EmptyGame";
        game.RegisterConfig(levels);
        // The scene has a root object but no GameEnterPoint on it, so the load itself works and
        // only the search for the entry point fails.
        game.Context.Scenes.RegisterScene("EmptyGame", _ => new GameObject("Nothing"));
        var host = new GameObject("Host").AddComponent<RoutineHost>();
        host.StartCoroutine(new LoadingGameScene().Invoke());
        // The error comes up while the routine is being stepped, after the scene has loaded, and
        // not from StartCoroutine.
        var error = Assert.Throws<InvalidOperationException>(() => game.Step(3));
        Assert.Contains("'EmptyGame' has no root object with a GameEnterPoint", error.Message);
    }

    [Fact]
    public void The_alternative_loader_replaces_every_scene_with_the_game_scene_and_shows_its_progress()
    {
        using var game = new ShellGame();
        var levels = ScriptableObject.CreateInstance<Quillmoor.Core.Runtime.Levels.LevelsConfig>();
        levels.GameSceneName = "OnlyGame";
        game.RegisterConfig(levels);
        game.Context.Scenes.RegisterScene("OnlyGame", _ => new GameObject("Game Root"));
        var go = new GameObject("Loader");
        // Kept inactive so that MainLoader starts only after its bar and label are assigned.
        go.SetActive(false);
        var label = go.AddComponent<Text>();
        var bar = go.AddComponent<Image>();
        var loader = go.AddComponent<MainLoader>();
        Fields.Set(loader, "fillBar", bar);
        // The list the loader already holds is extended in place, unlike fillBar, which is set.
        Fields.Get<List<Text>>(loader, "percents").Add(label);
        go.SetActive(true);

        EventManager.Invoke(MainLoader.StartKey);
        Assert.Equal("0%", label.text);
        // The scene is read at the end of the first frame and shown at the end of the next.
        game.Step(2);
        // 90% is the last value shown, because the loader goes away with its scene when the new
        // one takes over. The label can still be read through the reference held here.
        Assert.Equal("90%", label.text);
        Assert.Equal(0.9f, bar.fillAmount, 4);
        // Only the new scene is left, so the loader's own scene has been unloaded with the others.
        Assert.Equal(1, SceneManager.sceneCount);
        Assert.NotNull(GameObject.Find("Game Root"));
        Assert.False(loader.IsAlive());
    }
}
