namespace Quillmoor.Modules.Sound.Runtime.Core.Factory
{
    public interface ISoundFactory
    {
        SoundFx Create(SoundFx template);
    }
}
