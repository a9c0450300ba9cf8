using System.Collections;
using Engine;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.Modules.Sound.Runtime.Core.Factory;

namespace Quillmoor.Modules.Sound.Runtime.Core.Factory
{
    /// <summary>A fresh copy of the template for every playback.</summary>
    public sealed class SoundFactory : ISoundFactory
    {
        public SoundFx Create(SoundFx template) => EngineObject.Instantiate(template);
    }
}
