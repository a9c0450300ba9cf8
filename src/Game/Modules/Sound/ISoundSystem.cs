/*
 * Separates the static sound player from the component that plays: calls pass a key, and the
 * registered implementation picks the entry and clip.
 */
using Quillmoor.Modules.Sound.Runtime.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Core;

/// <summary>What plays the game's sounds by name.</summary>
public interface ISoundSystem
{
    public void PlayFx(string key);
    public void PlayFx(string key, Action? endAction);
    public void PlayUnplayedFx(string key);
    public void PlayNonRepeatingFx(string key);
    public void PlayLoopFx(string key);
    public void StopLoop(string key);
    public SoundEntry? GetRandomSound(string soundName);
}
