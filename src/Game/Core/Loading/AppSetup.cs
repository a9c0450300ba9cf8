using Engine;

namespace Quillmoor.Core.Runtime.Loading;

/// <summary>Application settings applied once the first scene has loaded.</summary>
public static class AppSetup
{
    public static void Init() => SetTargetFrameRate(FramerateConfig.Instance.TargetFrameRate);

    public static void SetTargetFrameRate(int frameRate) => Application.targetFrameRate = frameRate;
}
