using Engine;

namespace Quillmoor.Modules.Sound.Runtime.Core.Factory
{
    /// <summary>A fresh copy of the template for every playback.</summary>
    public sealed class SoundFactory : ISoundFactory
    {
        public SoundFx Create(SoundFx template) => EngineObject.Instantiate(template);
    }
}
