/*
 * Plays the game on a HeadlessHost at a fixed 60 steps a second and checks events, popups and
 * bodies in the level. Every test goes through Launch, which resets static state, builds the host,
 * writes the saves, hooks the recorders and only then starts the game. From there a test steers
 * with pointer and key input, or kills a character directly, and runs the host until a condition
 * holds or its limit runs out. Saves live in the data folder and not in the host, so a second
 * Launch within a test finds what the first one stored.
 */
using Testing;
using System.Numerics;
using Core.UI.Screens.Base;
using Engine;
using LevelChecker;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;
using ShotBullet = Scripts.Shooting.Bullet;

using static Game.Tests.Screens;
using static Game.Tests.Levels.ShippedPlay;

namespace Game.Tests.Levels;

/// <summary>
/// What a new player runs into in the first minutes of the shipped game, played through the pointer: taps on the
/// interface, the tap that starts a level, restarts with a shot in the air, results that come once, and progress
/// and coins that are kept exactly when they were earned.
/// </summary>
public sealed class FirstMinutesTests : IDisposable
{
    const string HudRestart = "Interface Canvas/GamePanel/Restart";
    /// <summary>
    /// xUnit builds a new instance for each test, so this folder is shared by the launches of one
    /// test and by no other test.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("first-minutes").FullName;
    /// <summary>
    /// Names of the Win, Fail and StartGame events in the order they were raised since the last
    /// Launch.
    /// </summary>
    readonly List<string> _events = new();
    readonly List<Popup> _opened = new();

    /// <summary>
    /// Runs after the test's own using has disposed its host, so no game is still running on the
    /// folder when it is deleted.
    /// </summary>
    public void Dispose()
    {
        PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>A launch with the consent stored, standing at <paramref name="startLevel"/> (or at what is stored).</summary>
    HeadlessHost Launch(string? startLevel = null, EngineOptions? options = null)
    {
        // Two launches in one test share a process, so the statics of the first must be gone
        // before the second builds its host.
        PlayWorld.ResetStatics();
        var host = new HeadlessHost(options ?? new EngineOptions { DataDirectory = _data }, 1f / 60f);
        // The saves come after the host, which brings the data directory, and before the game
        // starts, so that startup reads them.
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        // The saved value is a position in Sequence, so the name must match a TemplateName
        // exactly; an unknown name would store -1.
        if (startLevel is not null) SaveManager.Save(LevelManager.LevelIndexSaveKey, Sequence().IndexOf(startLevel));
        // A test may launch twice, and what the first run recorded must not satisfy a check on the
        // second.
        _events.Clear();
        _opened.Clear();
        // The recorders are added before the game starts, so nothing raised during startup is
        // missed.
        foreach (MainEnumEvent key in new[] { MainEnumEvent.Win, MainEnumEvent.Fail })
            EventManager.Add(key, () => _events.Add(key.ToString()));
        EventManager.Add(GameStatesEM.StartGame, () => _events.Add("StartGame"));
        BaseScreen.PopupOpened += _opened.Add;
        Game.GameStartup.Launch();
        return host;
    }

    /// <summary>
    /// Tutorial levels come first and the main ones follow, which is the order the stored level
    /// index counts in.
    /// </summary>
    static List<string> Sequence() =>
        LevelsConfig.Instance.Tutorial.Concat(LevelsConfig.Instance.Main).Select(d => ((ResourceNameLevelData)d).TemplateName).ToList();

    // Fired bullets live in the game scene; the aim preview's ghost bullet lives in its own simulation scene.
    static int BulletsInFlight() =>
        EngineObject.FindObjectsOfType<ShotBullet>().Count(b => !b.IsDestroyed && b.gameObject.scene == SceneManager.GetSceneByName("Game"));

    /// <summary>
    /// Takes the first match in the level whether it is alive or not, and throws when the team has
    /// nobody there.
    /// </summary>
    static Damageble OfTeam(Team team) => Level.Instance!.GetComponentsInChildren<Damageble>().First(d => d.CurrentTeam == team);

    /// <summary>
    /// Counts openings since Launch and not popups on screen: one that has closed still counts, so
    /// a second opening shows up as 2.
    /// </summary>
    int Opened<T>() where T : Popup => _opened.Count(p => p is T);

    /// <summary>
    /// Aims straight from the muzzle at a point 1.2 above the hostage's origin, ignoring depth: a
    /// muzzle at (0, 1) and a hostage at (3, 0) give the direction (3, 0.2). It returns once the
    /// drag is done, so callers must still run the host until the bullet lands.
    /// </summary>
    static Damageble ShootTheHostage(HeadlessHost host)
    {
        Player player = Level.Instance!.GetComponentInChildren<Player>()!;
        Damageble hostage = OfTeam(Team.Neutral);
        Vector3 muzzle = player.Gun.ShootPoint.position;
        Vector3 target = hostage.transform.position + new Vector3(0f, 1.2f, 0f);
        DragToAim(host, new Vector2(target.X - muzzle.X, target.Y - muzzle.Y));
        return hostage;
    }

    [Fact]
    public void A_tap_on_a_hud_button_or_a_popup_control_does_not_fire()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        TapToStart(host);

        TapOn(host, "Interface Canvas/HUD/Settings");
        Assert.True(host.RunUntil(Shown<SettingsPopup>, 120), "the settings popup never opened");
        TapOn(host, "Interface Canvas/Popups/SettingsPopup(Clone)/Content/Sound/Switch");
        host.RunSeconds(1f);

        // The second of play gives a stray bullet time to show. One that had already hit the
        // player and gone would escape the count, but it would have left a Fail.
        Assert.Equal(0, BulletsInFlight());
        Assert.DoesNotContain("Fail", _events);
    }

    [Fact]
    public void The_press_that_starts_the_level_does_not_become_a_shot()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        // Waits for the start layer without tapping it, because the press that starts the level is
        // the one under test.
        Assert.True(host.RunUntil(StartOffered, 900));
        // The hint invites a drag: press to start, keep the finger down, pull, let go.
        host.Drag(new Vector2(540f, 900f), new Vector2(540f, 500f), frames: 40);
        host.RunSeconds(0.5f);
        // The exact list also rules out a second start, or a result, from the same press.
        Assert.Equal(new[] { "StartGame" }, _events);
        Assert.Equal(0, BulletsInFlight());

        // Aiming starts with the next press.
        DragToAim(host, new Vector2(0f, 1f));
        // Shows that aiming does work here, so the zero above is not the result of dead input.
        Assert.Equal(1, BulletsInFlight());
    }

    [Fact]
    public void A_drag_held_while_a_key_pauses_the_game_fires_nothing_when_let_go()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        TapToStart(host);
        // The pull goes against the shot, as with a slingshot: for an aim of (0, 1) the pointer
        // ends DragLength below DragStart.
        Vector2 pulled = LevelSession.DragStart - Vector2.Normalize(AuthoredAim()) * LevelSession.DragLength;
        foreach (KeyCode pause in new[] { KeyCode.Escape, KeyCode.P })
        {
            // The finger stays down, so the pause arrives in the middle of an aim.
            host.Drag(LevelSession.DragStart, pulled, frames: 12, release: false);
            host.PressKey(pause);
            Assert.True(host.RunUntil(Shown<PausePopup>, 60), $"{pause} did not pause");
            host.PointerUp(pulled);                     // let go over the pause popup's dim
            host.Step();
            host.PressKey(pause);                       // and back to play
            host.RunSeconds(1f);
            Assert.Equal(0, BulletsInFlight());
            // The held drag carries the winning aim, so a shot that slipped out and was already
            // gone would show up as a Win.
            Assert.DoesNotContain("Win", _events);
        }

        // The next press aims and fires as ever.
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(() => _events.Contains("Win"), 600), "the next drag did not fire");
    }

    [Fact]
    public void A_magnet_carried_while_a_key_pauses_the_game_stays_where_the_pause_found_it()
    {
        using HeadlessHost host = Launch("G1_OverThePillar");
        TapToStart(host);
        MagnetPlacement place = Level.Instance!.GetComponent<MagnetSolution>()!.Places[0];
        Scripts.Shooting.Magnet magnet = place.Magnet!;
        Vector3 from = magnet.transform.position;
        // Keeps the magnet's own depth, so that the drag moves it only within the plane of play.
        var target = new Vector3(place.Place.X, place.Place.Y, from.Z);
        // Stops three tenths of the way with the finger down, which leaves the magnet clearly
        // short of its place when the pause comes.
        host.DragWorld(from, Vector3.Lerp(from, target, 0.3f), frames: 6, release: false);
        Vector3 paused = magnet.transform.position;
        host.PressKey(KeyCode.Escape);
        Assert.True(host.RunUntil(Shown<PausePopup>, 60));
        host.PointerMoveTo(target);                 // the finger goes on under the pause popup
        host.Step(5);
        host.PointerUpAt(target);
        host.Step();
        // The pointer went on to the target and let go there, so a carry that outlived the pause
        // would have moved the magnet.
        Assert.Equal(paused, magnet.transform.position);
        Assert.False(magnet.IsHeld);
    }

    [Fact]
    public void A_restart_takes_the_bullets_of_the_old_attempt_with_it_and_cancels_its_pending_result()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        TapToStart(host);
        DragToAim(host, new Vector2(0f, 1f));
        // Without a bullet in the air before the restart, the zero after it would prove nothing.
        Assert.Equal(1, BulletsInFlight());
        TapOn(host, HudRestart);
        Assert.True(host.RunUntil(StartOffered, 900));
        Assert.Equal(0, BulletsInFlight());

        // A win, then a restart while the result popup waits for its delay: the fresh level gets no win popup.
        TapToStart(host);
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(() => _events.Contains("Win"), 600), "the authored aim did not win");
        TapOn(host, HudRestart);
        Assert.True(host.RunUntil(StartOffered, 900));
        // Waits a second beyond the delay of the win popup, so a result still pending from the old
        // attempt would have appeared.
        host.RunSeconds(PopupsConfig.Instance.AfterWin + 1f);
        Assert.Equal(0, Opened<WinPopup>());
        Assert.Null(EngineObject.FindObjectOfType<WinPopup>());
    }

    [Fact]
    public void A_win_is_stored_when_it_happens_and_next_goes_one_level_on()
    {
        List<string> sequence;
        using (HeadlessHost host = Launch())
        {
            sequence = Sequence();
            TapToStart(host);
            DragToAim(host, AuthoredAim());
            // Next is not tapped in this run, so the second launch can stand one level on only if
            // the win itself stored the progress.
            Assert.True(host.RunUntil(Shown<WinPopup>, 900), "no win popup");
            // The player closes the game on the win popup.
        }

        using (HeadlessHost host = Launch())
        {
            TapToStart(host);
            Assert.Equal(sequence[1], LevelName());
            DragToAim(host, AuthoredAim());
            Assert.True(host.RunUntil(Shown<WinPopup>, 900), "no win popup");
            TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
            Assert.True(host.RunUntil(() => LevelName() == sequence[2], 900), $"next did not go to {sequence[2]}");
            // Two wins from the start of the sequence, at indexes 0 and 1, leave both values at 2.
            Assert.Equal(2, LevelManager.LevelIndex);
            Assert.Equal(2, LevelManager.LevelIndexPassed);
        }
    }

    [Fact]
    public void Coins_of_a_lost_attempt_are_not_kept_and_a_win_pays_what_its_popup_shows()
    {
        using (HeadlessHost host = Launch("M1_TwoGuards"))
        {
            var coins = Resources.Load<Currency>("Currencies/Coins")!;
            TapToStart(host);
            // Kills one enemy without a shot; the restart then abandons the attempt before it is
            // won.
            OfTeam(Team.Enemy).TryKill();
            host.RunSeconds(0.2f);
            TapOn(host, HudRestart);
            Assert.True(host.RunUntil(StartOffered, 900));
            Assert.Equal(0, coins.Count);
        }
        // No level is named, so this run goes on from the index the first one stored.
        using (HeadlessHost host = Launch())
        {
            // Reads the saved amount before play begins; the check above covered only the count in
            // memory.
            Assert.Equal(0, SaveManager.Load("Currency.Coins", 0));
            TapToStart(host);
            DragToAim(host, AuthoredAim());
            Assert.True(host.RunUntil(Shown<WinPopup>, 900), "no win popup");
            int shown = EngineObject.FindObjectOfType<WinPopup>()!.Reward!.Count;
            Assert.Equal(20, shown);
            // The count began at 0, so it must equal this one reward of 20: neither paid twice nor
            // topped up by the abandoned attempt.
            Assert.Equal(shown, Resources.Load<Currency>("Currencies/Coins")!.Count);
        }
    }

    [Fact]
    public void A_death_is_one_loss_and_a_death_after_a_win_is_none()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        TapToStart(host);
        OfTeam(Team.Player).TryKill();
        Assert.True(host.RunUntil(Shown<LosePopup>, 600), "no lose popup");
        // Runs past the popup's delay again, which gives a second loss from the same death time to
        // show itself.
        host.RunSeconds(PopupsConfig.Instance.AfterLose + 0.5f);
        Assert.Equal(new[] { "StartGame", "Fail" }, _events);
        Assert.Equal(1, Opened<LosePopup>());

        TapOn(host, "Interface Canvas/Popups/LosePopup(Clone)/Content/Restart");
        TapToStart(host);
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(() => _events.Contains("Win"), 600));
        // The level is already won but its popup is still to come, the moment when a late death
        // could turn the result.
        OfTeam(Team.Player).TryKill();
        // The winning kill plays in slow motion for a moment, so the popup comes later in real time.
        Assert.True(host.RunUntil(Shown<WinPopup>, 600), "no win popup");
        host.RunSeconds(0.5f);
        // The log runs over both attempts, so its single Fail belongs to the first.
        Assert.Equal(new[] { "StartGame", "Fail", "StartGame", "Win" }, _events);
        Assert.True(Shown<WinPopup>());
        Assert.Equal(1, Opened<LosePopup>());
    }

    [Fact]
    public void A_lost_level_takes_no_more_shots()
    {
        using HeadlessHost host = Launch("T2_Hostage");
        TapToStart(host);
        Damageble hostage = ShootTheHostage(host);
        Assert.True(host.RunUntil(() => _events.Contains("Fail"), 600), "the shot at the hostage did not lose");

        // The bullet that hit the hostage may still be flying, so the count is compared with its
        // earlier value and not with zero.
        int before = BulletsInFlight();
        DragToAim(host, AuthoredAim());
        Assert.Equal(before, BulletsInFlight());
    }

    [Fact]
    public void The_aim_figures_are_logged_only_when_asked_for()
    {
        foreach (bool verbose in new[] { false, true })
        {
            using HeadlessHost host = Launch("T1_FirstBounce", new EngineOptions { DataDirectory = _data, Verbose = verbose });
            TapToStart(host);
            host.Drag(LevelSession.DragStart, LevelSession.DragStart + new Vector2(0f, -200f), frames: 20, release: false);
            int aimLines = host.Log.Count(e => e.Message.StartsWith("Dir:", StringComparison.Ordinal));
            // The drag lasts 20 frames, so a verbose run must log at least one line for each of
            // them.
            Assert.True(verbose ? aimLines >= 20 : aimLines == 0, $"verbose {verbose}: {aimLines} aim lines");
        }
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_once_to_the_player_and_to_the_log()
    {
        // A plain file stands where a parent folder would have to be, so the data directory below
        // it cannot be created.
        string blocker = Path.Combine(_data, "a file");
        File.WriteAllText(blocker, "");
        string folder = Path.Combine(blocker, "data");
        using HeadlessHost host = Launch("T1_FirstBounce", new EngineOptions { DataDirectory = folder });
        string expected = "progress can't be saved: " + Path.GetFullPath(folder);
        Assert.True(host.RunUntil(() => GameObject.Find("Notice Canvas/Notice/Label") is not null, 300), "the player was not told");
        Assert.Equal(expected, GameObject.Find("Notice Canvas/Notice/Label")!.GetComponent<Text>()!.text);

        TapToStart(host);
        DragToAim(host, new Vector2(0f, 1f));
        host.RunSeconds(8f);
        Assert.Equal(1, host.Log.Count(e => e.Type == LogType.Warning && e.Message == expected));
        // Looks for the phrase in messages of every type, so a repeat with another severity or
        // wording around it is caught too.
        Assert.Equal(1, host.Log.Count(e => e.Message.Contains("progress can't be saved", StringComparison.Ordinal)));
        // By now the notice has gone from the screen, although play went on.
        Assert.Null(GameObject.Find("Notice Canvas/Notice"));
    }

    [Fact]
    public void A_shot_enemy_falls_away_from_the_shot_in_the_frames_after_the_hit_and_looks_dead()
    {
        using HeadlessHost host = Launch("T1_FirstBounce");
        TapToStart(host);
        Damageble enemy = OfTeam(Team.Enemy);
        Transform head = enemy.transform.Find("Pelvis/Spine/Head")!;
        // Is +1 when the enemy stands to the right of the player and -1 to the left, so a move
        // away from the shooter counts as positive on both sides: a head going from -3 to -3.2
        // with the player at 2 gives 0.2.
        float away = MathF.Sign(enemy.transform.position.X - Level.Instance!.GetComponentInChildren<Player>()!.transform.position.X);
        int diedAt = -1;
        float headAtDeath = 0f;
        // Takes the head's position inside the death event, before the fall has moved it.
        enemy.OnDeath += () => (diedAt, headAtDeath) = (host.Frame, head.position.X);
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(() => diedAt >= 0, 600), "the authored aim did not kill the enemy");

        // A fifth of a second of game time (the winning kill plays in slow motion).
        float diedTime = -1f;
        // The first check notes the game time and later ones measure from it; the limit of 120
        // counts host steps, which cover less game time in slow motion.
        host.RunUntil(() => { if (diedTime < 0f) diedTime = Time.time; return Time.time >= diedTime + 0.2f; }, 120);
        Assert.True((head.position.X - headAtDeath) * away > 0.15f, $"the head moved {head.position.X - headAtDeath} in the fifth of a second after the hit");
        Assert.Equal("Dead", enemy.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!.name);
    }

    [Fact]
    public void A_shot_hostage_looks_dead()
    {
        using HeadlessHost host = Launch("T2_Hostage");
        TapToStart(host);
        Damageble hostage = ShootTheHostage(host);
        // Nothing runs between this and the next check, so the material must have changed by the
        // time the hostage counts as dead.
        Assert.True(host.RunUntil(() => !hostage.IsAlive, 600));
        Assert.Equal("Dead", hostage.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!.name);
    }

    [Fact]
    public void A_press_in_the_frame_the_start_layer_opens_still_starts_the_level()
    {
        // The first run only measures the frame in which the layer appears. The second repeats it
        // with the same level and fixed step, so the layer is due in the same frame.
        int opensAt;
        using (HeadlessHost host = Launch("T1_FirstBounce"))
        {
            Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<StartGamePopup>() is not null, 900));
            opensAt = host.Frame;
        }
        using (HeadlessHost host = Launch("T1_FirstBounce"))
        {
            // Stops one frame short: if the layer opens at frame 200 and the host stands at 0,
            // this takes 199 steps, and the press falls into the next one.
            host.Step(opensAt - 1 - host.Frame);
            Assert.Null(EngineObject.FindObjectOfType<StartGamePopup>());
            host.PointerDown(new Vector2(540f, 300f));
            host.Step();
            host.PointerUp();
            Assert.True(host.RunUntil(() => _events.Contains("StartGame"), 300), "the early press closed the layer without starting the level");
            Assert.True(host.RunUntil(() => EngineObject.FindObjectOfType<StartGamePopup>() is null, 120));
        }
    }
}
