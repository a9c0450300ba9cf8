using Engine;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.UI.Screens;
using Quillmoor.Utils.RootProviders;

namespace Game.Tests.Shell;

/// <summary>A popup closed before it has finished showing still closes: it is removed and reports its close once.</summary>
public sealed class EarlyCloseTests
{
    static T CanvasGroupPopup<T>(ShellGame game, string name) where T : Popup =>
        game.Template<T>(name, popup =>
        {
            var content = new GameObject("Content");
            content.transform.SetParent(popup.transform, false);
            content.SetActive(false);
            Fields.Set(popup, "_root", new CanvasGroupRoot(content.AddComponent<CanvasGroup>(), 0.5f));
        });

    [Theory]
    [InlineData(0)]   // in the frame it opened, before its first frame
    [InlineData(3)]   // during its fade-in
    public void A_popup_closed_before_it_is_shown_is_removed_and_reports_its_close(int framesBeforeClose)
    {
        using var game = new ShellGame();
        PopupKit.Config(game, CanvasGroupPopup<PausePopup>(game, "PausePopup"));
        GameScreen screen = PopupKit.Screen<GameScreen>();
        int closed = 0, opened = 0;
        PausePopup popup = screen.OpenPopup<PausePopup>("PausePopup", null, () => closed++);
        popup.Callbacks.Opened.AddListener(() => opened++);
        game.Step(framesBeforeClose);

        popup.Close();
        game.RunSeconds(1f);

        Assert.Equal(1, closed);
        Assert.Equal(0, opened);
        Assert.False(popup.IsAlive());
        Assert.Empty(screen.CurrentPopupsP);
    }
}
