using Engine;
using Quillmoor.Utils.Triggers;

namespace Quillmoor.Modules.Sound.Runtime.Core;

/// <summary>The trigger kit's sound: plays the sound effect of that name.</summary>
public sealed class PlaySoundAction : ActionBase
{
    [SerializeField] private string _clipName = "";

    public override void Fire() => SoundPlayer.PlaySoundFx(_clipName);
}
