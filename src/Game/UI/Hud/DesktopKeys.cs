using Engine;
using Quillmoor.UI.Popups;
using Quillmoor.UI.Popups.Abstract;
using Quillmoor.UI.Screens;

namespace Quillmoor.UI.Hud;

/// <summary>
/// The keys a desktop player expects: Esc pauses in play and opens the settings elsewhere (and closes the settings
/// or pause popup, the shop or the level select on top), P pauses, R restarts the level, Enter or Space presses the popup's default button ("next", "try again", "tap to
/// start"), F11 switches fullscreen. Keys act as the buttons do, so they take the same roads.
/// </summary>
public sealed class DesktopKeys : MonoBehaviour
{
    public const string PausePopupName = "PausePopup";

    [SerializeField] private GameScreen? _screen;
    [SerializeField] private GamePanel? _panel;

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.F11)) Screen.fullScreen = !Screen.fullScreen;
        if (_screen is null) return;
        if (Input.GetKeyDown(KeyCode.Escape)) Escape();
        else if (Input.GetKeyDown(KeyCode.P)) Pause();
        else if (Input.GetKeyDown(KeyCode.R)) Restart();
        else if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.Space)) PressDefault(Top());
    }

    /// <summary>The open popup on top of the screen, leaving out one that is already closing.</summary>
    private Popup? Top()
    {
        foreach (Popup popup in _screen!.CurrentPopupsP)
            if (popup.IsAlive() && !popup.IsClosed) return popup;
        return null;
    }

    private bool InPlay => _panel is not null && _panel.gameObject.activeInHierarchy;

    // In play Esc pauses, as desktop games do; over the start layer or a result it opens the settings.
    private void Escape()
    {
        Popup? top = Top();
        if (top is PausePopup pause) pause.Resume();
        else if (top is SettingsPopup or Shop.ShopPopup or LevelSelect.LevelSelectPopup) top.Close();
        else if (top is null && InPlay) OpenPause();
        else _screen!.Settings();
    }

    private void OpenPause() => _screen!.OpenPopup<PausePopup>(PausePopupName);

    private void Pause()
    {
        Popup? top = Top();
        if (top is PausePopup pause) pause.Resume();
        else if (top is null && InPlay) OpenPause();
    }

    private void Restart()
    {
        // The settings and pause popups give way; a result popup restarts with its own button.
        Popup? top = Top();
        while (top is SettingsPopup or PausePopup)
        {
            top.Close();
            top = Top();
        }
        switch (top)
        {
            case WinPopup win: win.RestartLevel(); break;
            case LosePopup lose: lose.RestartLevel(); break;
            case null when InPlay: _panel!.Restart(); break;
        }
    }

    private static void PressDefault(Popup? top)
    {
        switch (top)
        {
            case WinPopup win: win.NextLevel(); break;
            case LosePopup lose: lose.RestartLevel(); break;
            case StartGamePopup start: start.Close(); break;
            case PausePopup pause: pause.Resume(); break;
            case SettingsPopup settings: settings.Close(); break;
            case LevelSelect.LevelSelectPopup select: select.Close(); break;
        }
    }
}
