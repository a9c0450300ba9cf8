/*
 * Lets the player open the terms, record consent or quit. Accept stores 1 under LicenseAcceptKey
 * before it closes, so the consent is already saved when the popup's close callbacks run; Exit
 * stores nothing.
 */
using Engine;
using Quillmoor.Modules.Saving;
using Quillmoor.Modules.Sound.Runtime.Core;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The terms-of-use consent: read the terms, accept, or quit.</summary>
public sealed class LicensePopup : Popup
{
    public const string LicenseAcceptKey = "LicenseAccept";

    public string URL = "";

    protected override void OnAwake() { }
    protected override void OnStart() { }

    public void OpenURL()
    {
        SoundPlayer.PlaySoundFx("Click");
        Application.OpenURL(URL);
    }

    public void Accept()
    {
        SoundPlayer.PlaySoundFx("Click");
        SaveManager.Save(LicenseAcceptKey, 1);
        Close(false);
    }

    public void Exit() => Application.Quit();
}
