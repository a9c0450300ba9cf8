/*
 * Supplies the entries that the sound system groups by key.
 */
namespace Quillmoor.Modules.Sound.Runtime.Configuration;

public interface ISoundLibrary
{
    public IReadOnlyList<SoundEntry> GetAllSound();
}
