using Engine;

namespace Misc.Presentation;

/// <summary>How a fading occluder fades: to what alpha, and how fast out and back in.</summary>
[Serializable]
public sealed class FadeableParameters
{
    public bool Enabled = true;
    [SerializeField] private float _alpha = 0.2f;
    [SerializeField] private float _fadeInDuration = 1f;
    [SerializeField] private float _fadeOutDuration = 1f;

    public float Alpha => _alpha;
    public float FadeInDuration => _fadeInDuration;
    public float FadeOutDuration => _fadeOutDuration;
}
