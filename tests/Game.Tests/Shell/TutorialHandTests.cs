/*
 * Checks the hand from two sides: in the running game, and through the key poses a TutorialGesture
 * computes. LaunchAt starts the whole game on a chosen saved level, taps through the start layer
 * and returns the host, after which the first test reads the live hand. The theory skips start-up
 * and builds a camera, a level and three marked spots by hand. Both depend on process-wide
 * statics, so these are reset before a host is created and once more in Dispose.
 */
using Testing;
using System.Numerics;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Hud;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Shell;

/// <summary>
/// The tutorial hand: on the first level it shows the gesture from the start of play until the player presses;
/// elsewhere it stays hidden. The gestures of the other modes are built from the level's objects.
/// </summary>
public sealed class TutorialHandTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so saves are shared between
    /// launches within one test but not between tests.
    /// </summary>
    readonly string _data = Directory.CreateTempSubdirectory("tutorial-hand").FullName;

    public void Dispose()
    {
        GameFixture.ResetStatics();
        Directory.Delete(_data, true);
    }

    /// <summary>
    /// Returns with play already started; the caller owns the host and must dispose it before
    /// launching again.
    /// </summary>
    HeadlessHost LaunchAt(int levelIndex)
    {
        GameFixture.ResetStatics();
        var host = new HeadlessHost(new EngineOptions { DataDirectory = _data }, 1f / 60f);
        // The saves go in after the host is pointed at the data directory and before Launch, so
        // start-up finds them in place.
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        SaveManager.Save(LevelManager.LevelIndexSaveKey, levelIndex);
        bool started = false;
        // Added after the statics are reset, which could drop it, and before Launch, so the event
        // cannot be missed.
        EventManager.Add(GameStatesEM.StartGame, () => started = true);
        Game.GameStartup.Launch();
        // The layer can be shown while the splash still covers it, so the tap waits for the
        // curtain to be fully clear. The limit of 900 frames is 15 seconds at 60 frames a second.
        Assert.True(host.RunUntil(() => Shown<StartGamePopup>() && Quillmoor.Core.Runtime.Loading.ProjectContext.Instance!.SplashScreen.Alpha == 0f, 900),
            "the tap-to-start layer never showed");
        host.Tap(new Vector2(540f, 300f));
        Assert.True(host.RunUntil(() => started, 120), "play never started");
        return host;
    }

    static Transform Visual(TutorialHand hand) => Fields.Get<Transform>(hand, "_visual");

    static Vector2 At(Transform visual) => new(visual.position.X, visual.position.Y);

    [Fact]
    public void The_first_level_shows_the_pull_of_its_solution_until_the_player_presses_and_the_next_level_shows_nothing()
    {
        using (HeadlessHost host = LaunchAt(0))
        {
            TutorialHand hand = Quillmoor.UI.Hud.Gui.Instance!.Hand;
            Transform visual = Visual(hand);
            Assert.True(hand.IsDemonstrating);
            Assert.True(visual.gameObject.activeInHierarchy);

            // It presses where a finger would and pulls away from the level's winning shot, as the drag input reads it.
            var press = new Vector2(0.5f * Screen.width, 0.4f * Screen.height);
            Vector2 aim = Level.Instance!.GetComponent<LevelSolution>()!.Aim;
            Assert.True(Vector2.Distance(press, At(visual)) < 1f, $"the hand starts at {At(visual)}, not at {press}");
            host.RunSeconds(0.5f);
            Assert.True(hand.IsPressing);
            host.RunSeconds(1f);
            // The hand moves opposite to the aim by 0.16 of the screen height. On a screen 1000
            // pixels high, an aim of (0, 1) would take it from y = 400 down to y = 240.
            Vector2 pulled = press - aim * (0.16f * Screen.height);
            Assert.True(Vector2.Distance(pulled, At(visual)) < 2f, $"the hand pulled to {At(visual)}, not to {pulled}");
            host.RunSeconds(1f);
            Assert.True(hand.IsDemonstrating, "the demonstration plays over and over while nobody touches the screen");

            host.Tap(new Vector2(100f, 100f));
            Assert.False(hand.IsDemonstrating);
            Assert.False(visual.gameObject.activeInHierarchy);
        }

        // The first host is gone by now; this launch writes level index 1 over the 0 in the same
        // data directory.
        using (HeadlessHost host = LaunchAt(1))
        {
            TutorialHand hand = Quillmoor.UI.Hud.Gui.Instance!.Hand;
            host.RunSeconds(0.5f);
            Assert.False(hand.IsDemonstrating);
            Assert.False(Visual(hand).gameObject.activeInHierarchy);
        }
    }

    /// <summary>
    /// A pose repeated with the same point and state is a hold that ends at a later time. The
    /// second kind swaps the closing hold at the drop for a move to the tap point, a press, a
    /// release and a hold, giving nine poses instead of six.
    /// </summary>
    [Theory]
    [InlineData(TutorialGestureKind.DragIntoPlace, "grab up, grab down, drop down, drop down, drop up, drop up")]
    [InlineData(TutorialGestureKind.DragThenTap, "grab up, grab down, drop down, drop down, drop up, tap up, tap down, tap up, tap up")]
    public void The_other_modes_drag_the_level_object_to_its_place_and_the_path_mode_then_taps(TutorialGestureKind kind, string expected)
    {
        GameFixture.ResetStatics();
        using var host = new HeadlessHost(new EngineOptions(), 1f / 60f);
        var cameraGo = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraGo.transform.position = new Vector3(0f, 6f, -22f);
        Camera camera = cameraGo.AddComponent<Camera>();
        GameObject Spot(string name, float x, float y) => new(name) { transform = { position = new Vector3(x, y, 0f) } };
        var points = new Dictionary<string, Vector2>();
        var level = new GameObject("Level");
        var gesture = level.AddComponent<TutorialGesture>();
        Fields.Set(gesture, "_kind", kind);
        foreach ((string field, string name, float x, float y) in new[] { ("_grab", "grab", -2f, 3f), ("_drop", "drop", 2f, 5f), ("_tap", "tap", 3f, 1f) })
        {
            Transform spot = Spot(name, x, y).transform;
            Fields.Set(gesture, field, spot);
            // Projecting with the same camera that Poses receives lets the test turn a pose's
            // pixel position back into a spot name.
            Vector3 s = camera.WorldToScreenPoint(spot.position);
            points[name] = new Vector2(s.X, s.Y);
        }

        // Poses fills the caller's buffer and returns how many entries it used; anything beyond n
        // must not be read.
        var poses = new HandPose[TutorialGesture.MostKeys];
        int n = gesture.Poses(camera, poses);

        // First throws when no spot lies within 0.01 pixels, so a pose at an unexpected point
        // fails the test.
        string Name(Vector2 p) => points.First(kv => Vector2.Distance(kv.Value, p) < 0.01f).Key;
        Assert.Equal(expected, string.Join(", ", poses.Take(n).Select(p => $"{Name(p.Point)} {(p.Pressed ? "down" : "up")}")));
        // Pairs each pose with its successor, five pairs for six poses, and requires strictly
        // rising times.
        Assert.True(poses.Take(n).Zip(poses.Skip(1).Take(n - 1)).All(pair => pair.First.Time < pair.Second.Time), "the poses follow one another in time");

        Fields.Set(gesture, "_grab", null);
        Assert.Contains("nothing to grab", Assert.Throws<InvalidOperationException>(() => gesture.Poses(camera, poses)).Message);
    }
}
