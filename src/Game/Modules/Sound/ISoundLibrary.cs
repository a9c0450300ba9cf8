using Engine;
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Modules.Sound.Runtime.Configuration;

public interface ISoundLibrary
{
    IReadOnlyList<SoundEntry> GetAllSound();
}
