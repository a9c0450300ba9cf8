/*
 * Checks that a level reaches exactly one result and that its panel and fire button follow the
 * game's events. A test creates a PlayWorld, calls Build for a wired level, raises StartGame, then
 * causes deaths or pointer input and asserts the outcome. Results arrive through the process-wide
 * EventManager, where a Hub records them in order. The world therefore comes first, because it
 * starts the statics afresh, and the Hub must subscribe before anything can end the level.
 * Comparing the whole recorded list catches a missing, a wrong and a second result alike.
 */
using System.Numerics;
using Engine;
using Game.Tests.PlayerControls;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Scripts.Shooting;

namespace Game.Tests.Levels;

public sealed class LevelTests
{
    /// <summary>A level built in code the way a template is: player, enemies, hostages, the judge and its observers.</summary>
    internal sealed class Built
    {
        public required Level Level;
        public required Player Player;
        public required List<Damageble> Enemies;
        public required List<Damageble> Hostages;
        /// <summary>
        /// Null unless Build was asked for a button.
        /// </summary>
        public FireBtn? Button;
    }

    sealed class Hub
    {
        public readonly List<string> Raised = new();
        public Hub()
        {
            EventManager.Add(MainEnumEvent.Win, () => Raised.Add("Win"));
            EventManager.Add(MainEnumEvent.Fail, () => Raised.Add("Fail"));
        }
    }

    /// <summary>
    /// Builds under an inactive root so that the components added here get their private fields
    /// before they are activated. The defaults give a drag-aim level with one enemy, no hostage and
    /// no button.
    /// </summary>
    internal static Built Build(PlayWorld world, LevelType type = LevelType.Standart, int enemies = 1, int hostages = 0, bool withButton = false)
    {
        // A second Build in the same world reuses the camera already there.
        if (Camera.main is null) Authoring.MainCamera(new Vector3(0f, 4f, -16f));
        GameObject root = Authoring.Inactive("Level");
        var level = root.AddComponent<Level>();
        // Centred at y -0.5 and 1 high, the floor has its top at y 0, the height at which the
        // actors are placed.
        world.Wall(new Vector3(0f, -0.5f, 0f), new Vector3(30f, 1f, 2f)).transform.SetParent(root.transform, true);
        GameObject playerGo = world.Spawn("Prefabs/Actors/Player", new Vector3(-5f, 0f, 0f));
        playerGo.transform.SetParent(root.transform, true);
        var player = playerGo.GetComponent<Player>()!;

        var enemyList = new List<Damageble>();
        for (int i = 0; i < enemies; i++)
        {
            // Enemies stand to the right of the player, 1.5 apart: three of them are at x 1, 2.5
            // and 4.
            GameObject e = world.Spawn("Prefabs/Actors/Enemy", new Vector3(1f + 1.5f * i, 0f, 0f));
            e.transform.SetParent(root.transform, true);
            enemyList.Add(e.GetComponent<Damageble>()!);
        }
        var hostageList = new List<Damageble>();
        for (int i = 0; i < hostages; i++)
        {
            GameObject h = world.Spawn("Prefabs/Actors/Hostage", new Vector3(-2f + 1.2f * i, 0f, 0f));
            h.transform.SetParent(root.transform, true);
            hostageList.Add(h.GetComponent<Damageble>()!);
        }

        // The judge stays inactive until its three observers have their targets and
        // RefreshObservers has run after the last of them was added.
        GameObject judgeGo = Authoring.Inactive("Judge", root.transform);
        var judge = judgeGo.AddComponent<EndGameHandler>();
        Fields.Set(judgeGo.AddComponent<EnemiesDeathObserver>(), "_enemies", enemyList.ToArray());
        Fields.Set(judgeGo.AddComponent<HostagesDeathObserver>(), "_hostages", hostageList.ToArray());
        // The search has to include inactive objects, because the player already hangs under the
        // root, which is still inactive here.
        Fields.Set(judgeGo.AddComponent<PlayerDeathObserver>(), "_player", playerGo.GetComponentInChildren<Damageble>(true));
        judge.RefreshObservers();
        judgeGo.SetActive(true);

        FireBtn? button = null;
        if (withButton)
        {
            GameObject b = world.Spawn("Prefabs/Props/FireBtn", new Vector3(-3f, 0f, -1f));
            b.transform.SetParent(root.transform, true);
            button = b.GetComponent<FireBtn>();
            Fields.Set(level, "_fireBtn", button);
        }
        Fields.Set(level, "_player", player);
        Fields.Set(level, "_endGameHandler", judge);
        Fields.Set(level, "_type", type);
        // Activation comes only after the level's fields are set; Init and then PrepareLevel
        // follow on the active level.
        root.SetActive(true);
        level.Init();
        // The type argument is spelled out because inference would choose Level instead of
        // LevelBase.
        EventManager.Invoke<LevelBase>(MainEnumEvent.PrepareLevel, level);
        return new Built { Level = level, Player = player, Enemies = enemyList, Hostages = hostageList, Button = button };
    }

    /// <summary>
    /// Deals the damage directly, without a bullet, so a test fixes the exact order of deaths and
    /// can assert right after the call with no frame stepped.
    /// </summary>
    static void Kill(Damageble d) => d.DealDamage(100f, Team.Neutral, Array.Empty<IDamageParameter>());

    [Fact]
    public void The_last_of_three_enemies_wins_once_and_a_later_hostage_death_changes_nothing()
    {
        using var world = new PlayWorld();
        var hub = new Hub();
        Built level = Build(world, enemies: 3, hostages: 1);
        EventManager.Invoke(GameStatesEM.StartGame);

        Kill(level.Enemies[0]);
        Kill(level.Enemies[1]);
        Assert.Empty(hub.Raised);
        Kill(level.Enemies[2]);
        Kill(level.Hostages[0]);
        // Hitting an enemy that is already dead must not report a second win.
        Kill(level.Enemies[2]);

        Assert.Equal(new[] { "Win" }, hub.Raised);
    }

    [Fact]
    public void A_hostage_death_first_loses_and_the_last_enemy_after_it_cannot_win()
    {
        using var world = new PlayWorld();
        var hub = new Hub();
        Built level = Build(world, enemies: 1, hostages: 2);
        EventManager.Invoke(GameStatesEM.StartGame);

        // One of the two hostages is enough to lose; the other is still alive.
        Kill(level.Hostages[1]);
        Kill(level.Enemies[0]);

        Assert.Equal(new[] { "Fail" }, hub.Raised);
    }

    [Fact]
    public void TryLose_and_GameEnd_go_through_the_judge_so_a_level_has_one_result()
    {
        using var world = new PlayWorld();
        var hub = new Hub();
        Built level = Build(world, enemies: 1);
        EventManager.Invoke(GameStatesEM.StartGame);

        level.Level.TryLose();
        Kill(level.Enemies[0]);      // the level is lost: the last enemy falling wins nothing
        // Both routes to a loss are tried again on a judged level, and neither may add a second
        // Fail.
        level.Level.TryLose();
        level.Level.GameEnd(false);
        Assert.Equal(new[] { "Fail" }, hub.Raised);
        Assert.True(level.Level.IsJudged);
    }

    [Fact]
    public void No_loss_is_raised_after_a_win()
    {
        using var world = new PlayWorld();
        var hub = new Hub();
        Built level = Build(world, enemies: 1);
        EventManager.Invoke(GameStatesEM.StartGame);

        Kill(level.Enemies[0]);
        level.Level.TryLose();
        level.Level.GameEnd(false);
        Kill(level.Player.GetComponentInChildren<Damageble>()!);

        Assert.Equal(new[] { "Win" }, hub.Raised);
    }

    [Fact]
    public void The_player_dying_loses_the_level()
    {
        using var world = new PlayWorld();
        var hub = new Hub();
        Built level = Build(world, enemies: 1);
        EventManager.Invoke(GameStatesEM.StartGame);

        Kill(level.Player.GetComponentInChildren<Damageble>()!);
        // Read before the enemy is killed, so only the player's death can have finished the judge.
        Assert.True(level.Level.GetComponentInChildren<EndGameHandler>()!.IsFinished);
        Kill(level.Enemies[0]);

        Assert.Equal(new[] { "Fail" }, hub.Raised);
        Assert.Equal("Dead", level.Player.GetComponentInChildren<SkinnedMeshRenderer>()!.sharedMaterial!.name);
    }

    [Fact]
    public void Starting_a_drag_aim_level_shows_the_panel_with_the_drag_input_and_a_win_takes_the_drag_away()
    {
        using var world = new PlayWorld();
        Built level = Build(world, enemies: 1);
        Assert.False(world.Panel.gameObject.activeSelf);        // prepared, hidden until play

        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.True(world.Panel.gameObject.activeSelf);
        Assert.True(world.Panel.DragAndShoot.isActiveAndEnabled);
        Assert.False(world.Panel.Dragging.gameObject.activeSelf);

        int Shots() => EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>().Length;
        // Bullets are counted against this baseline, so the test does not depend on the scene
        // starting with none.
        int ghost = Shots();
        // With the default start (540, 700) and pull of 240, this aim drags to about (370, 530),
        // opposite to the shot.
        world.DragToAim(new Vector2(1f, 1f));
        Assert.Equal(ghost + 1, Shots());

        Kill(level.Enemies[0]);
        // The same drag that fired before the win must now leave the count unchanged.
        world.DragToAim(new Vector2(1f, 1f));
        Assert.Equal(ghost + 1, Shots());

        EventManager.Invoke(GameStatesEM.Restart);
        Assert.False(world.Panel.gameObject.activeSelf);
    }

    [Fact]
    public void A_fire_button_level_shows_its_button_only_on_ActiveFire_and_after_a_restart_only_the_new_level_answers()
    {
        using var world = new PlayWorld();
        Built first = Build(world, LevelType.Drag, withButton: true);
        EventManager.Invoke(GameStatesEM.StartGame);
        Assert.False(first.Button!.gameObject.activeSelf);
        Assert.True(world.Panel.Dragging.gameObject.activeSelf);
        Assert.False(world.Panel.DragAndShoot.gameObject.activeSelf);

        EventManager.Invoke("ActiveFire");
        Assert.True(first.Button.gameObject.activeSelf);
        world.Host.Step();
        int before = EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>().Length;
        // The tap lands 0.3 above the button's origin, projected to screen coordinates.
        world.Host.Tap(world.Host.ScreenOf(first.Button.transform.position + new Vector3(0f, 0.3f, 0f)));
        // The button does not have to vanish at once: it gets up to 60 frames, one second at the
        // default frame time.
        Assert.True(world.Host.RunUntil(() => !first.Button.gameObject.activeSelf, 60));
        Assert.Equal(before + 1, EngineObject.FindObjectsOfType<Scripts.Shooting.Bullet>().Length);

        EngineObject.Destroy(first.Level.gameObject);
        // Destruction is deferred, so a frame is stepped to let the first level go before the
        // second is built.
        world.Host.Step();
        Built second = Build(world, LevelType.Drag, withButton: true);
        EventManager.Invoke(GameStatesEM.StartGame);
        EventManager.Invoke("ActiveFire");

        // The static instance must have moved on to the new level, whose button then answers the
        // same string events.
        Assert.Same(second.Level, Level.Instance);
        Assert.True(second.Button!.gameObject.activeSelf);
        EventManager.Invoke("DeactiveFire");
        Assert.True(world.Host.RunUntil(() => !second.Button.gameObject.activeSelf, 60));
    }
}
