using Engine;
using Quillmoor.Modules.Sound.Runtime.Core;

namespace Quillmoor.UI.Popups.Legacy;

/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class WInWindow : WindowObject
{
    public Image? doubleRew, Star1, Star2, Star3;
    public ParticleSystem? Star1P, Star2P, Star3P;
    public Sprite? grayStar, collectedStar;
    public Text? levelNumber, CointsCount;

    public void Initialize() { }
    public void DoubleReward() => Debug.Log("Invoke ADS");

    public void RestartLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }

    public void NextLevel()
    {
        SoundPlayer.PlaySoundFx("Click");
        Deactivate();
    }
}
