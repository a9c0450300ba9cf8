/*
 * Holds the volume and the alternative clips for a key; the sound system picks an entry, then one
 * clip from it.
 */
using Engine;

namespace Quillmoor.Modules.Sound.Runtime.Configuration;

/// <summary>One named sound; several entries may share a key as alternatives.</summary>
[Serializable]
public sealed class SoundEntry
{
    public const float DefaultVolume = 0.3f;

    public string Key = "";
    public float Volume = DefaultVolume;
    public List<AudioClip?>? Clips;

    public SoundEntry() { }

    public SoundEntry(string key, float volume = DefaultVolume, List<AudioClip?>? clips = null)
    {
        Key = key;
        Volume = volume;
        Clips = clips;
    }

    /// <summary>
    /// An empty clip list still passes; the later pick then yields null and nothing plays.
    /// </summary>
    public bool IsValid() => !string.IsNullOrEmpty(Key) && Clips is not null;
}
