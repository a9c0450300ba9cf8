/*
 * Holds the frame rate that AppSetup.Init applies, 60 unless the config sets another.
 */
using Quillmoor.Modules.Configuration;

namespace Quillmoor.Core.Runtime.Loading;

public sealed class FramerateConfig : ObjectConfig<FramerateConfig>
{
    public int TargetFrameRate = 60;
}
