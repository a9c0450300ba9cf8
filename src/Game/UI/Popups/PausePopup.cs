/*
 * Turns the pause buttons into game events: Resume raises MainEnumEvent.Pause and Home raises
 * GameStatesEM.Restart, each before the popup starts to close. The popup keeps no pause state
 * itself, so the listeners must do the work.
 */
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

public sealed class PausePopup : Popup
{
    [SerializeField, KeptUnread("a text of the popup's data model that is never filled")] private Text? _coinsCountText;

    protected override void OnAwake() { }
    protected override void OnStart() => SoundPlayer.PlaySoundFx("Click");

    public void Resume()
    {
        SoundPlayer.PlaySoundFx("Click");
        EventManager.Invoke(MainEnumEvent.Pause);
        Close(false);
    }

    public void Home()
    {
        SoundPlayer.PlaySoundFx("Click");
        EventManager.Invoke(GameStatesEM.Restart);
        Close(false);
    }
}
