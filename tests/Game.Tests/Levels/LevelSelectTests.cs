using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.LevelSelect;
using Quillmoor.UI.Popups;

using static Game.Tests.Levels.ShippedPlay;
using static Game.Tests.Screens;

namespace Game.Tests.Levels;

/// <summary>
/// The level select of the shipped game, through the pointer: levels won with one and two shots show three and two
/// stars, the next one is open, the rest locked; replaying an earlier level leaves the sequence where it stands.
/// </summary>
public sealed class LevelSelectTests : IDisposable
{
    const string Popups = "Interface Canvas/Popups/";
    const string Grid = Popups + "LevelSelectPopup(Clone)/Content/View/Grid/";
    readonly string _data = Directory.CreateTempSubdirectory("level-select").FullName;

    public void Dispose()
    {
        PlayWorld.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>A first launch, or (with an index) a later one that stored its consent and got as far as that level.</summary>
    HeadlessHost Launch(int? standingAt = null)
    {
        PlayWorld.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        if (standingAt is int index)
        {
            SaveManager.Save("LicenseAccept", 1);
            SaveManager.Save(LevelManager.LevelIndexSaveKey, index);
            SaveManager.Save(LevelManager.LastOpenedLevelIndexSaveKey, index);
        }
        DailyReward.Taken();
        Game.GameStartup.Launch();
        return host;
    }

    static string Sequence(int index) => LevelManager.GetLevelData(index).name;

    /// <summary>A shot that hits nobody: straight down onto the player's own footing, where it bounces up and down.</summary>
    static void Miss(HeadlessHost host)
    {
        DragToAim(host, new Vector2(-0.02f, -1f));
        host.RunSeconds(3f);
        Assert.Null(EngineObject.FindObjectOfType<WinPopup>());
        Assert.Null(EngineObject.FindObjectOfType<LosePopup>());
    }

    static WinPopup WinWithAuthoredAim(HeadlessHost host)
    {
        DragToAim(host, AuthoredAim());
        Assert.True(host.RunUntil(Shown<WinPopup>, 900), $"{LevelName()} was not won by its authored aim");
        return EngineObject.FindObjectOfType<WinPopup>()!;
    }

    static string TextOf(string path) => GameObject.Find(path)!.GetComponent<Text>()!.text;

    /// <summary>Whether a part of an object is shown; a part switched off is not found by path, so it is looked up under its object.</summary>
    static bool PartShown(Component owner, string part) => owner.transform.Find(part)!.gameObject.activeInHierarchy;

    static LevelSelectPopup OpenLevelSelect(HeadlessHost host)
    {
        Assert.True(host.RunUntil(StartOffered, 900), $"the tap-to-start layer of {LevelName()} never showed");
        int starts = 0;
        using DisposeContainer counting = EventManager.Add(GameStatesEM.StartGame, () => starts++);
        TapOn(host, Popups + "StartGamePopup(Clone)/Content/Levels");
        // It takes the place of the tap-to-start layer, which closes without starting play.
        Assert.True(host.RunUntil(() => Shown<LevelSelectPopup>() && EngineObject.FindObjectOfType<StartGamePopup>() is null, 120), "the level select did not take the place of the tap-to-start layer");
        Assert.Equal(0, starts);
        return EngineObject.FindObjectOfType<LevelSelectPopup>()!;
    }

    static int WinStars() => GameObject.Find(Popups + "WinPopup(Clone)/Content/Stars")!.GetComponent<StarsView>()!.Lit;

    /// <summary>The level is built and offered, two levels won and the sequence at the third whatever is played; the HUD shows the level's number.</summary>
    static void AssertOfferedWithTheSequenceAtTheThird(HeadlessHost host, int level, bool replay)
    {
        Assert.True(host.RunUntil(() => LevelName() == Sequence(level) && StartOffered(), 900), $"level {level + 1} never loaded");
        Assert.Equal(replay, LevelManager.IsReplay);
        Assert.Equal((2, 2, 2), (LevelManager.LevelIndex, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1), LevelManager.LevelIndexPassed));
        Assert.Equal($"LEVEL {level + 1}", TextOf("Interface Canvas/HUD/Level/Number"));
    }

    static void AssertCells(LevelSelectPopup select, params (int Stars, bool Reached)[] first)
    {
        Assert.Equal(LevelManager.SequenceLength, select.Cells.Count);
        for (int i = 0; i < first.Length; i++)
        {
            Assert.Equal(first[i].Reached, select.Cells[i].IsReached);
            Assert.Equal(first[i].Stars, select.Cells[i].Stars);
            Assert.Equal(first[i].Stars > 0, PartShown(select.Cells[i], "Stars"));
            Assert.Equal(!first[i].Reached, PartShown(select.Cells[i], "Lock"));
        }
        Assert.All(select.Cells.Skip(first.Length), c => Assert.False(c.IsReached));
    }

    [Fact]
    public void Levels_won_with_one_and_two_shots_show_three_and_two_stars_and_a_replay_leaves_the_sequence_where_it_stands()
    {
        using (HeadlessHost host = Launch())
        {
            Assert.True(host.RunUntil(Shown<LicensePopup>, 300), "the terms popup never showed");
            TapOn(host, "Terms Canvas/Terms Screen/LicensePopup(Clone)/Content/Accept");

            TapToStart(host);
            Assert.Equal(Sequence(0), LevelName());
            WinWithAuthoredAim(host);
            Assert.Equal(3, WinStars());
            Assert.StartsWith("1 SHOT ", TextOf(Popups + "WinPopup(Clone)/Content/Shots"));
            // A first win is the level's result, not a record broken.
            Assert.False(PartShown(EngineObject.FindObjectOfType<WinPopup>()!, "Content/NewBest"));
            TapOn(host, Popups + "WinPopup(Clone)/Content/Next");

            TapToStart(host);
            Assert.Equal(Sequence(1), LevelName());
            Miss(host);
            WinWithAuthoredAim(host);
            Assert.Equal(2, WinStars());
            Assert.StartsWith("2 SHOTS ", TextOf(Popups + "WinPopup(Clone)/Content/Shots"));
            TapOn(host, Popups + "WinPopup(Clone)/Content/Next");

            // On the start of the third level: the first two won, the third open, the rest locked.
            LevelSelectPopup select = OpenLevelSelect(host);
            Assert.Equal(2, LevelManager.LevelIndex);
            AssertCells(select, (3, true), (2, true), (0, true));
            Assert.True(select.Cells[2].IsCurrent);

            // A locked level does nothing when tapped; the first one is replayed.
            TapOn(host, Grid + "Level 4");
            host.Step(5);
            Assert.True(Shown<LevelSelectPopup>());
            TapOn(host, Grid + "Level 1");
            AssertOfferedWithTheSequenceAtTheThird(host, level: 0, replay: true);

            // Won again with one shot: three stars, and next goes back to where the sequence stands.
            TapToStart(host);
            WinWithAuthoredAim(host);
            Assert.Equal(3, WinStars());
            Assert.Equal(2, SaveManager.Load(LevelManager.LevelIndexSaveKey, -1));
            TapOn(host, Popups + "WinPopup(Clone)/Content/Next");
            AssertOfferedWithTheSequenceAtTheThird(host, level: 2, replay: false);
            host.Step(2);
        }

        // The results are kept with the progress: a new run shows the same stars, and Esc goes back to the start.
        using (HeadlessHost host = Launch())
        {
            LevelSelectPopup select = OpenLevelSelect(host);
            AssertCells(select, (3, true), (2, true), (0, true));
            host.PressKey(KeyCode.Escape);
            Assert.True(host.RunUntil(StartOffered, 120), "Esc did not bring back the tap-to-start layer");
            Assert.Null(EngineObject.FindObjectOfType<LevelSelectPopup>());
            Assert.Equal(Sequence(2), LevelName());
        }
    }

    [Fact]
    public void The_grid_opens_at_the_level_in_play_and_scrolls_by_wheel_and_by_drag()
    {
        using HeadlessHost host = Launch(standingAt: 30);
        LevelSelectPopup select = OpenLevelSelect(host);
        RectTransform view = select.GetComponentInChildren<ScrollRect>()!.GetComponent<RectTransform>()!;
        bool InView(int level)
        {
            Vector3 p = select.Cells[level - 1].transform.position;
            return view.ContainsScreenPoint(new Vector2(p.X, p.Y));
        }
        Assert.True(InView(31));
        Assert.False(InView(1));

        // The wheel turned away from the player goes up the list, to its top.
        host.Context.Input.SetPointerPosition(new Vector2(540f, 900f));
        host.Context.Input.MouseScrollDelta = new Vector2(0f, 30f);
        host.Step();
        host.Context.Input.MouseScrollDelta = Vector2.Zero;
        host.Step();
        Assert.True(InView(1));
        Assert.False(InView(31));

        // Dragging the list up (and holding still before letting go, so it does not glide) brings the later rows back;
        // the drag taps no level on its way.
        host.Drag(new Vector2(540f, 500f), new Vector2(540f, 1400f), frames: 15, release: false);
        host.Step(40);
        host.PointerUp();
        host.RunSeconds(1f);
        Assert.False(InView(1));
        Assert.True(InView(25));
        Assert.True(Shown<LevelSelectPopup>());
        Assert.False(LevelManager.IsReplay);
    }
}
