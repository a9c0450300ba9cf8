using Engine;
using Quillmoor.Modules.Configuration;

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

    public bool IsValid() => !string.IsNullOrEmpty(Key) && Clips is not null;
}

public interface ISoundLibrary
{
    IReadOnlyList<SoundEntry> GetAllSound();
}

/// <summary>The sound library. The sound system holds it directly rather than through the configuration registry.</summary>
public sealed class SoundConfig : ObjectConfig, ISoundLibrary
{
    [SerializeField] List<SoundEntry> _sounds = new();

    public IReadOnlyList<SoundEntry> GetAllSound() => _sounds;

    internal void SetSounds(List<SoundEntry> sounds) => _sounds = sounds;
}
