/*
 * Runs level loads on an in-process ShellGame and checks what LevelManager, the generators and the
 * level additions do at each stage. Build registers a template and a level data for each name,
 * then hooks counters to the two announcements: PrepareLevel, which carries the built level, and
 * LevelLoaded at the end. LoadAndWait starts a load and steps the game until IsLoading drops. The
 * tests that need a generator alone call Generate or CleanUp themselves, running the routines on a
 * RoutineHost. Each test makes its ShellGame first, since Build and the static managers work
 * against it.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.Shell;

public sealed class LevelLoadingTests
{
    sealed class Setup
    {
        public required ShellGame Game;
        public required LevelsConfig Config;
        public required TemplateLevelGenerator Generator;
        /// <summary>
        /// Filled by the PrepareLevel event, so it holds the levels in the order they were
        /// announced.
        /// </summary>
        public readonly List<LevelBase> Prepared = new();
        public int Loaded;
    }

    /// <summary>
    /// One name serves as resource key, data name and TemplateName, so "A" resolves to "Levels/A".
    /// The names go into Main and no tutorial is added, so a name's position in the argument list
    /// is also its index for LoadLevel.
    /// </summary>
    static Setup Build(ShellGame game, params string[] levelNames)
    {
        var config = ScriptableObject.CreateInstance<LevelsConfig>();
        foreach (string levelName in levelNames)
        {
            game.Register("Levels/" + levelName, game.Template<TestLevel>(levelName));
            var data = ScriptableObject.CreateInstance<ResourceNameLevelData>();
            data.name = levelName;
            data.TemplateName = levelName;
            config.Main.Add(data);
        }
        game.RegisterConfig(config);
        game.AddProjectContext();
        var setup = new Setup
        {
            Game = game,
            Config = config,
            Generator = new GameObject("Generator").AddComponent<TemplateLevelGenerator>(),
        };
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, setup.Prepared.Add);
        LevelManager.LevelLoaded += () => setup.Loaded++;
        return setup;
    }

    /// <summary>
    /// Waits for IsLoading to drop rather than for LevelLoaded. A refusal thrown by LoadLevel
    /// itself reaches the caller before any stepping.
    /// </summary>
    static void LoadAndWait(Setup s, int index)
    {
        LevelManager.LoadLevel(index);
        Assert.True(s.Game.RunUntil(() => !LevelManager.IsLoading), "the level load never finished");
    }

    [Fact]
    public void A_load_builds_the_level_behind_the_curtain_announces_it_and_reports_the_end()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A");
        // Starts at a value no curtain has, so the test also fails if the PrepareLevel handler
        // does not run. The alpha must be read inside the event, because the curtain lifts again
        // once the load is over.
        float alphaAtInit = -1f;
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, _ => alphaAtInit = Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha);

        LevelManager.LoadLevel(0);
        // LoadLevel only starts the work: the flag is up on return, but no level exists until the
        // game is stepped.
        Assert.True(LevelManager.IsLoading);
        Assert.Empty(TestLevel.Initialised);
        Assert.True(game.RunUntil(() => s.Loaded == 1));

        TestLevel level = Assert.Single(TestLevel.Initialised);
        Assert.Equal(1, level.InitCount);
        // The level that was initialised, the one announced and the one the generator holds must
        // be a single instance.
        Assert.Same(level, Assert.Single(s.Prepared));
        Assert.Same(level, s.Generator.CurrentLevel);
        Assert.Equal(1f, alphaAtInit);
        Assert.False(LevelManager.IsLoading);
        Assert.Equal("A(Clone)", level.name);
    }

    [Fact]
    public void The_second_load_of_a_run_cleans_up_the_first_level_before_the_next_one_is_initialised()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A", "B");
        LoadAndWait(s, 0);
        LoadAndWait(s, 1);

        Assert.Equal(2, TestLevel.Initialised.Count);
        // Initialised keeps its entries after a level is destroyed, so the first level can still
        // be examined here.
        Assert.True(TestLevel.Initialised[0].IsDestroyed);
        // This flag comes from the second level's own initialisation, so it proves the order of
        // clean-up and init and not just the end state.
        Assert.True(TestLevel.Initialised[1].PreviousGoneAtInit);
        Assert.Equal("B(Clone)", TestLevel.Initialised[1].name);
        Assert.Equal(2, s.Loaded);
    }

    [Fact]
    public void A_load_during_a_load_and_a_scene_without_a_generator_fail_and_change_nothing()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A");
        LevelManager.LoadLevel(0);
        // The refusal is thrown at the call and must leave the running load alone: it still
        // finishes once, with one level built.
        var busy = Assert.Throws<InvalidOperationException>(() => LevelManager.LoadLevel(0));
        Assert.Equal("level still loading", busy.Message);
        Assert.True(game.RunUntil(() => s.Loaded == 1));
        Assert.Single(TestLevel.Initialised);

        // Disabling the component is enough for the generator not to be found, although its object
        // is still in the scene.
        s.Generator.enabled = false;
        var none = Assert.Throws<NullReferenceException>(() => LevelManager.LoadLevel(0));
        Assert.Equal("no one level generators on scene", none.Message);
        // If the flag stayed up after this failure, the next load would be refused with "level
        // still loading".
        Assert.False(LevelManager.IsLoading);
    }

    [Fact]
    public void With_two_generators_the_first_one_is_used_and_a_warning_is_logged()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A");
        // Build has already created its generator, so this one comes second and is the one to be
        // ignored.
        var second = new GameObject("Second").AddComponent<TemplateLevelGenerator>();
        LoadAndWait(s, 0);
        Assert.Equal(1, game.Count(LogType.Warning, "only one level generator using, other was ignored"));
        Assert.NotNull(s.Generator.CurrentLevel);
        Assert.Null(second.CurrentLevel);
    }

    [Fact]
    public void Level_data_of_another_kind_fails_with_the_generators_message_before_anything_loads()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A");
        // The exception comes from the Generate call itself, before any routine is run, so nothing
        // has to be stepped here.
        var error = Assert.Throws<InvalidOperationException>(() => s.Generator.Generate(ScriptableObject.CreateInstance<SceneLevelData>()));
        Assert.Equal("этот уровень имеет другой тип", error.Message);
        // Still null because the kind of the data is checked before the generator takes it as its
        // current data.
        Assert.Null(s.Generator.CurrentLevelData);
    }

    [Fact]
    public void A_missing_template_names_the_level_data_and_the_path()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A");
        var data = ScriptableObject.CreateInstance<ResourceNameLevelData>();
        data.name = "Broken";
        data.TemplateName = "Nowhere";
        var co = new GameObject("Runner").AddComponent<RoutineHost>();
        // Here Generate accepts the data and the missing template only shows while the routine
        // runs, so the exception comes out of game.Step and not out of this call.
        co.StartCoroutine(s.Generator.Generate(data).Invoke());
        var error = Assert.Throws<InvalidOperationException>(() => game.Step(3));
        Assert.Contains("'Levels/Nowhere'", error.Message);
        Assert.Contains("'Broken'", error.Message);
    }

    [Fact]
    public void Additions_are_applied_once_the_level_is_built_and_the_old_ones_cleared_before_the_next()
    {
        using var game = new ShellGame();
        Setup s = Build(game, "A", "B");
        var backdropA = new GameObject("BackdropA");
        backdropA.transform.SetParent(game.Templates.transform, false);
        var fog = new Fog { IsEnable = true, Color = Color.red, StartDistance = 5f, EndDistance = 40f };
        s.Config.Main[0].AdditionsData = new[]
        {
            new AdditionData { ExtensionData = new Background { Template = backdropA } },
            new AdditionData { ExtensionData = fog },
        };
        // Looked up while PrepareLevel is being raised. Additions are applied after that event, so
        // the backdrop must be missing here and present once the load has ended.
        GameObject? backgroundAtPrepare = null;
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, _ => backgroundAtPrepare = GameObject.Find("BackdropA(Clone)"));

        LoadAndWait(s, 0);
        // The placed copy carries the "(Clone)" suffix, so this lookup cannot match the template,
        // whose name is plain "BackdropA".
        GameObject placed = GameObject.Find("BackdropA(Clone)")!;
        Assert.NotNull(placed);
        Assert.Null(backgroundAtPrepare);
        Assert.True(RenderSettings.fog);
        Assert.Equal(40f, RenderSettings.fogEndDistance);
        Assert.Equal(Color.red, RenderSettings.fogColor);

        bool oldGoneWhenNextApplied = false;
        // The probe is the second level's only addition. Its Apply runs in the middle of the
        // second load and notes whether the first level's backdrop is already gone, an order that
        // could not be seen after the load.
        var probe = new ProbeExtension(() => oldGoneWhenNextApplied = !placed.IsAlive());
        s.Config.Main[1].AdditionsData = new[] { new AdditionData { ExtensionData = probe } };
        LoadAndWait(s, 1);
        Assert.True(oldGoneWhenNextApplied);
        game.Step();
        Assert.Null(GameObject.Find("BackdropA(Clone)"));
    }

    /// <summary>
    /// Turns the moment of Apply into a callback, so a test can look at the world just then. Clear
    /// does nothing because the probe places nothing.
    /// </summary>
    sealed class ProbeExtension(Action onApply) : ILevelExtensionData
    {
        public void Apply() => onApply();
        public void Clear() { }
    }

    [Fact]
    public void A_level_scene_already_loaded_is_used_and_its_name_may_start_with_a_blank()
    {
        using var game = new ShellGame();
        game.AddProjectContext();
        var generatorObject = new GameObject("Generator");
        var generator = generatorObject.AddComponent<SceneLevelGenerator>();
        Scene levelScene = SceneManager.CreateScene(" Level 3");
        var previous = SceneManager.GetActiveScene();
        // New objects go into the active scene, so the level scene is active only while Root is
        // made. Switching back afterwards matters: otherwise the later check on the active scene
        // would hold without the generator doing anything.
        SceneManager.SetActiveScene(levelScene);
        var root = new GameObject("Root");
        root.AddComponent<TestLevel>();
        SceneManager.SetActiveScene(previous);
        var prepared = new List<LevelBase>();
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, prepared.Add);

        var co = new GameObject("Runner").AddComponent<RoutineHost>();
        co.StartCoroutine(generator.Generate(ScriptableObject.CreateInstance<SceneLevelData>()).Invoke());
        // No step is needed before this check: with the scene already loaded, the routine reaches
        // PrepareLevel within StartCoroutine.
        Assert.Same(root.GetComponent<TestLevel>(), Assert.Single(prepared));
        Assert.Equal(levelScene, SceneManager.GetActiveScene());

        co.StartCoroutine(generator.CleanUp().Invoke());
        // Unloading is not finished when CleanUp's routine starts, so the game gets two frames for
        // it.
        game.Step(2);
        Assert.False(levelScene.isLoaded);
    }
}
