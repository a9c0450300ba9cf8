using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Configuration;

/// <summary>The sound library. The sound system holds it directly rather than through the configuration registry.</summary>
public sealed class SoundConfig : ObjectConfig, ISoundLibrary
{
    [SerializeField] private List<SoundEntry> _sounds = new();

    public IReadOnlyList<SoundEntry> GetAllSound() => _sounds;

    internal void SetSounds(List<SoundEntry> sounds) => _sounds = sounds;
}
