using Engine;
using Quillmoor.Modules.Configuration;

namespace Misc.Presentation;

/// <summary>How blob shadows sit and shrink: the lift above their owner's feet, and the size by the owner's height.</summary>
public sealed class FakeShadowConfig : ObjectConfig<FakeShadowConfig>
{
    [SerializeField] private float _yOffset = 0.1f;
    [SerializeField] private AnimationCurve _scaleByDistance = AnimationCurve.Linear(0f, 1f, 10f, 0.5f);

    public float YOffset => _yOffset;
    public AnimationCurve ScaleByDistance => _scaleByDistance;
}
