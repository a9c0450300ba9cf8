using Quillmoor.Modules.Sound.Runtime.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Core;

/// <summary>What plays the game's sounds by name.</summary>
public interface ISoundSystem
{
    void PlayFx(string key);
    void PlayFx(string key, Action? endAction);
    void PlayUnplayedFx(string key);
    void PlayNonRepeatingFx(string key);
    void PlayLoopFx(string key);
    void StopLoop(string key);
    SoundEntry? GetRandomSound(string soundName);
}
