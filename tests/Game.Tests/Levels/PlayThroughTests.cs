using Testing;
using System.Globalization;
using System.Numerics;
using Engine;
using LevelChecker;
using Misc.Entities.Damage;
using Quillmoor.Characters;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;

using static Game.Tests.Screens;

namespace Game.Tests.Levels;

/// <summary>
/// The shipped game from its start-up scene, played through the pointer as a player plays it: accept the terms,
/// tap to start, press on the screen, drag to the level's aim and release (or drag the magnets into place and
/// tap the fire button), and go on from the result popup.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    readonly string _data = Directory.CreateTempSubdirectory("play-through").FullName;
    readonly List<string> _results = new();
    int _playStartFrame;

    public void Dispose()
    {
        PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>A first launch, or (with a level named) a later one that stored its consent and stands at that level.</summary>
    HeadlessHost Launch(string? startLevel = null)
    {
        PlayWorld.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        if (startLevel is not null)
        {
            int index = Sequence().IndexOf(startLevel);
            Assert.True(index >= 0, $"{startLevel} is not in LevelsConfig");
            SaveManager.Save("LicenseAccept", 1);
            DailyReward.Taken();
            SaveManager.Save(LevelManager.LevelIndexSaveKey, index);
        }
        EventManager.Add(MainEnumEvent.Win, () => _results.Add("Win"));
        EventManager.Add(MainEnumEvent.Fail, () => _results.Add("Fail"));
        EventManager.Add(GameStatesEM.StartGame, () => _playStartFrame = host.Frame);
        Game.GameStartup.Launch();
        return host;
    }

    static List<string> Sequence() =>
        LevelsConfig.Instance.Tutorial.Concat(LevelsConfig.Instance.Main).Select(d => ((ResourceNameLevelData)d).TemplateName).ToList();

    static string? LevelName() => Level.Instance?.name.Replace("(Clone)", "", StringComparison.Ordinal);

    /// <summary>Waits for the tap-to-start layer of a freshly built level and taps it away.</summary>
    static void TapToStart(HeadlessHost host)
    {
        Assert.True(host.RunUntil(() => Shown<StartGamePopup>() && CurtainUp(), 900), $"the tap-to-start layer of {LevelName()} never showed");
        host.Tap(new Vector2(540f, 300f));
        host.RunSeconds(0.5f);
        Assert.Null(EngineObject.FindObjectOfType<StartGamePopup>());
    }

    static bool CurtainUp() => Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha == 0f;

    // The same drag as the level checker's, with which the levels' aims were found and are checked.
    static void DragToAim(HeadlessHost host, Vector2 aim) =>
        host.Drag(LevelSession.DragStart, LevelSession.DragStart - Vector2.Normalize(aim) * LevelSession.DragLength, frames: 12);

    /// <summary>
    /// Plays the level's authored solution as a player would (the aim of a drag-aim level; the aim points of a path
    /// level; in a fire-button level, each magnet dragged to its place and a tap on the fire button once it stands) and waits for the win popup;
    /// returns the enemies it killed.
    /// </summary>
    int WinWithAuthoredSolution(HeadlessHost host)
    {
        string? level = LevelName();
        Level current = Level.Instance!;
        Damageble[] enemies = current.GetComponentsInChildren<Damageble>().Where(d => d.CurrentTeam == Team.Enemy).ToArray();
        _results.Clear();

        string played;
        if (current.GetComponent<TakeoverSolution>() is { } takeover)
        {
            // A jump-and-control level: its jumps and the shots of the enemies it takes over, drag by drag. Its armed
            // enemies are the player's tools; the ones the judge waits for are the others.
            enemies = enemies.Where(e => e.GetComponent<Misc.Entities.Enemies.Enemy>() is not { HasWeapon: true }).ToArray();
            TakeoverPlay.Play(host, takeover.Drags);
            played = $"its {takeover.Drags.Count} drags";
        }
        else switch (current.Type)
        {
            case LevelType.Standart:
                LevelSolution solution = current.GetComponent<LevelSolution>()!;
                Vector2 aim = solution.Aim;
                if (solution.WaitFrames > 0) WaitFromPlayStart(host, solution.WaitFrames, level);
                DragToAim(host, aim);
                played = $"the aim {aim}";
                break;
            case LevelType.Dots:
                // Each aim point dragged from where it starts to its place, then a tap on the fire button.
                var path = new PathPlay(host, current);
                path.Place(path.Solution!.Points);
                Assert.True(path.Fire(), $"{level}: the fire button fired nothing");
                played = "its aim points placed";
                break;
            case LevelType.Drag:
                Quillmoor.Controls.FireBtn button = MagnetPlay.Button(current);
                Assert.False(button.gameObject.activeSelf, $"{level}: the fire button is up before any magnet is placed");
                MagnetPlay.PlaceAll(host, current.GetComponent<MagnetSolution>()!);
                Assert.True(button.gameObject.activeInHierarchy, $"{level}: the fire button did not come with the magnets in place");
                host.RunSeconds(0.3f);
                MagnetPlay.TapFire(host, button);
                played = "the magnets in place and the fire button";
                break;
            default:
                throw new InvalidOperationException($"{level} is a {current.Type} level, which this play-through cannot play yet");
        }

        Assert.True(host.RunUntil(Shown<WinPopup>, 900), $"{level}: no win popup after {played} ({string.Join(",", _results)})");
        Assert.Equal(new[] { "Win" }, _results);
        Assert.All(enemies, e => Assert.False(e.IsAlive));
        return enemies.Length;
    }

    /// <summary>
    /// A timed shot waits as the level checker waits: its drag starts <paramref name="frames"/> frames after the
    /// frame that followed the start of play, when the level's moving walls set off.
    /// </summary>
    void WaitFromPlayStart(HeadlessHost host, int frames, string? level)
    {
        int dragAt = _playStartFrame + 1 + frames;
        Assert.True(host.Frame <= dragAt, $"{level}: its shot waits {frames} frames from the start of play, but {host.Frame - _playStartFrame} went by before it could be aimed");
        host.Step(dragAt - host.Frame);
    }

    static string TextAt(string textPath) =>
        (GameObject.Find(textPath) ?? throw new InvalidOperationException($"No text at '{textPath}'.")).GetComponent<Text>()!.text;

    [Fact]
    public void Every_level_is_won_with_its_authored_solution_and_the_next_one_loads()
    {
        using HeadlessHost host = Launch();
        Assert.True(host.RunUntil(Shown<LicensePopup>, 300), "the terms popup never showed");
        TapOn(host, "Terms Canvas/Terms Screen/LicensePopup(Clone)/Content/Accept");
        DailyReward.Dismiss(host);

        LevelsConfig config = LevelsConfig.Instance;
        List<string> sequence = Sequence();
        Assert.True(sequence.Count >= 5);
        for (int i = 0; i < sequence.Count; i++)
        {
            TapToStart(host);
            Assert.Equal(sequence[i], LevelName());
            WinWithAuthoredSolution(host);
            TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
            string expected = i + 1 < sequence.Count ? sequence[i + 1] : sequence[config.Tutorial.Count];
            Assert.True(host.RunUntil(() => LevelName() == expected, 900), $"after {sequence[i]} the next level {expected} never loaded");
        }
        // The tutorial is behind us: the main levels loop.
        Assert.Equal(config.Tutorial.Count, LevelManager.LevelIndex);
    }

    [Fact]
    public void A_shot_at_the_hostage_loses_the_level()
    {
        using HeadlessHost host = Launch(startLevel: "T2_Hostage");
        TapToStart(host);
        Assert.Equal("T2_Hostage", LevelName());
        Player player = Level.Instance!.GetComponentInChildren<Player>()!;
        Damageble hostage = Level.Instance.GetComponentsInChildren<Damageble>().Single(d => d.CurrentTeam == Team.Neutral);
        Vector3 muzzle = player.Gun.ShootPoint.position;
        Vector3 target = hostage.transform.position + new Vector3(0f, 1.2f, 0f);

        DragToAim(host, new Vector2(target.X - muzzle.X, target.Y - muzzle.Y));

        Assert.True(host.RunUntil(Shown<LosePopup>, 900), "no lose popup after shooting the hostage");
        Assert.False(hostage.IsAlive);
        Assert.Equal("Fail", _results[0]);
        Assert.DoesNotContain("Win", _results);
        Assert.Null(EngineObject.FindObjectOfType<WinPopup>());
    }

    [Fact]
    public void Each_kill_pays_ten_coins_counted_per_level_by_the_win_popup_and_kept_after_a_restart()
    {
        const string Hud = "Interface Canvas/HUD/Coins/Count";
        const string PopupCount = "Interface Canvas/Popups/WinPopup(Clone)/Content/Coins/Count";
        int total = 0;
        using (HeadlessHost host = Launch(startLevel: "T2_Hostage"))
        {
            TapToStart(host);
            Assert.Equal("0", TextAt(Hud));
            // Two levels in a row: the second popup counts its own kills only, not the run's.
            for (int level = 0; level < 2; level++)
            {
                if (level > 0)
                {
                    TapOn(host, "Interface Canvas/Popups/WinPopup(Clone)/Content/Next");
                    TapToStart(host);
                }
                int kills = WinWithAuthoredSolution(host);
                total += 10 * kills;
                Assert.Equal(10 * kills, EngineObject.FindObjectOfType<WinPopup>()!.Reward!.Count);
                Assert.Equal((10 * kills).ToString(CultureInfo.InvariantCulture), TextAt(PopupCount));
                // The HUD rolls up to the new balance as the level's coins fly into it.
                string balance = total.ToString(CultureInfo.InvariantCulture);
                Assert.True(host.RunUntil(() => TextAt(Hud) == balance, 180), $"the HUD shows {TextAt(Hud)}, not {balance}");
            }
            // The second level is whichever follows the hostage tutorial in the sequence, with its own count of enemies.
            Assert.Equal(Sequence()[Sequence().IndexOf("T2_Hostage") + 1], LevelName());
        }

        using (HeadlessHost host = Launch())
        {
            Assert.Equal(total, SaveManager.Load("Currency.Coins", -1));
            TapToStart(host);
            Assert.Equal(total.ToString(CultureInfo.InvariantCulture), TextAt(Hud));
        }
    }
}
