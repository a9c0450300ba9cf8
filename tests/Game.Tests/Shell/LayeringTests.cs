/*
 * Judges what a player would see from canvas order, alpha and screen rectangles, without comparing
 * pictures. The launch test follows the game from the loading screen through the curtain to the
 * start popup, checking each frame until the curtain lifts, and then uses ScreenRect to compare
 * the logo with the start title. The panel test needs no launch: it loads popup templates and
 * reads their panel colour.
 */
using Testing;
using System.Numerics;
using Engine;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.UI.Popups;

using static Game.Tests.Screens;

namespace Game.Tests.Shell;

/// <summary>What lies over what on the shipped screens, and how long the start-up screens stay.</summary>
public sealed class LayeringTests
{
    /// <summary>
    /// Corner 0 is the bottom left and corner 2 the top right, so two corners describe the whole
    /// rectangle as long as the object is not rotated.
    /// </summary>
    static Rect ScreenRect(GameObject go)
    {
        var corners = new Vector3[4];
        go.GetComponent<RectTransform>()!.GetWorldCorners(corners);
        return Rect.MinMaxRect(corners[0].X, corners[0].Y, corners[2].X, corners[2].Y);
    }

    [Fact]
    public void The_loading_screen_stays_readable_the_curtain_covers_the_interface_and_its_logo_clears_the_start_text()
    {
        using var game = new ShellGame();
        // Stored before launch, because without consent the terms popup would stand in the way of
        // the start popup awaited below.
        SaveManager.Save("LicenseAccept", 1);
        DailyReward.Taken();
        Game.GameStartup.Launch();
        Assert.True(game.RunUntil(() => ProjectContext.Instance?.LoadingScreen.IsRunning == true, 60));
        LoadingScreen loading = ProjectContext.Instance!.LoadingScreen;
        SplashScreen curtain = ProjectContext.Instance!.SplashScreen;
        // Until the curtain lifts, every frame shows the title: the loading screen, then the opaque curtain with its logo.
        int titleFrames = 0;
        bool covered = false;
        // The condition is also the check for each frame, so a gap fails at the very frame where
        // it appears and not after the wait.
        Assert.True(game.RunUntil(() =>
        {
            // Stays true once the curtain has been opaque, which tells an alpha below 1 on the way
            // in from the same alpha on the way out.
            if (curtain.Alpha >= 1f) covered = true;
            bool lifting = covered && curtain.Alpha < 1f;
            if (!lifting)
            {
                Assert.True(loading.IsRunning || curtain.Alpha >= 1f, $"the bare game showed at frame {titleFrames + 1} before the curtain lifted");
                titleFrames++;
            }
            return Shown<StartGamePopup>();
        }, 900));
        // Frames times frame length gives seconds; at 1/60 second, for example, 15 frames make the
        // required 0.25.
        Assert.True(titleFrames * game.Host.FrameTime >= 0.25f, $"the title showed for {titleFrames} frames only");

        Canvas splash = GameObject.Find("Splash Canvas")!.GetComponent<Canvas>()!;
        foreach (string name in new[] { "Interface Canvas", "Loading Canvas", "Terms Canvas" })
            Assert.True(splash.sortingOrder > GameObject.Find(name)!.GetComponent<Canvas>()!.sortingOrder, $"{name} draws over the curtain");

        Rect logo = ScreenRect(GameObject.Find("Splash Canvas/Splash")!.transform.Find("Logo")!.gameObject);
        Rect start = ScreenRect(GameObject.Find("Interface Canvas/Popups/StartGamePopup(Clone)/Content/Title")!);
        // Rectangles overlap only if their ranges cross on both axes. The comparisons are strict,
        // so edges that merely touch do not count.
        bool overlap = logo.xMin < start.xMax && start.xMin < logo.xMax && logo.yMin < start.yMax && start.yMin < logo.yMax;
        Assert.False(overlap, $"the curtain's logo {logo.min}-{logo.max} lies over the tap-to-start title {start.min}-{start.max}");
    }

    [Theory]
    [InlineData("Popups/WinPopup")]
    [InlineData("Popups/LosePopup")]
    [InlineData("Popups/PausePopup")]
    [InlineData("Popups/SettingsPopup")]
    [InlineData("Popups/LicensePopup")]
    public void A_popups_panel_is_opaque(string path)
    {
        using var game = new ShellGame();
        // Reads the template and not an opened popup, so no show effect can alter the alpha being
        // checked.
        GameObject popup = Resources.Load<GameObject>(path)!;
        Image panel = popup.transform.Find("Content")!.GetComponent<Image>()!;
        Assert.Equal(1f, panel.color.a);
    }
}
