using System.Globalization;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Quillmoor.UI.Popups.Legacy;

public sealed class FailWindow : WindowObject
{
    [SerializeField] Text? _stage;
    [SerializeField] GameObject? _cont;
    [SerializeField] GameObject? _lose;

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
