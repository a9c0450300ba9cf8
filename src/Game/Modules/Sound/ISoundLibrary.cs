namespace Quillmoor.Modules.Sound.Runtime.Configuration;

public interface ISoundLibrary
{
    IReadOnlyList<SoundEntry> GetAllSound();
}
