/*
 * Turns a template sound object into the instance one playback uses.
 */
namespace Quillmoor.Modules.Sound.Runtime.Core.Factory
{
    public interface ISoundFactory
    {
        public SoundFx Create(SoundFx template);
    }
}
