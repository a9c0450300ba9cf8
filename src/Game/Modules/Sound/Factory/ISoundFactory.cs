using System.Collections;
using Engine;
using Quillmoor.Modules.Sound.Runtime.Configuration;
using Quillmoor.Modules.Sound.Runtime.Core.Factory;

namespace Quillmoor.Modules.Sound.Runtime.Core.Factory
{
    public interface ISoundFactory
    {
        SoundFx Create(SoundFx template);
    }
}
