using System.Globalization;
using Engine;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Quillmoor.UI.Popups.Legacy;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class FailWindow : WindowObject
{
    [SerializeField] private Text? _stage;
    [SerializeField, KeptUnread("a field of the legacy window's data model")] private GameObject? _cont;
    [SerializeField, KeptUnread("a field of the legacy window's data model")] private GameObject? _lose;

    public void Initialize()
    {
        if (_stage is not null) _stage.text = "Level: " + LegacyLevelManager.CurrentLevelIndex.ToString(CultureInfo.InvariantCulture);
    }

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }

    public void WatchADAndContinue() => Debug.LogError("Invoke ADS");
}
