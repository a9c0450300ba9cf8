using Engine;

namespace Misc.Presentation;

/// <summary>A level renderer that fades out while it stands between the camera and what the player must see.</summary>
public sealed class FadeableRenderer : MonoBehaviour
{
    [SerializeField] private Renderer? _renderer;
    public FadeableParameters parameters = new();
    private Tween? _fadeTween;

    public bool IsHided { get; private set; }

    private Material? Material => _renderer?.material;

    public void FadeOut()
    {
        if (IsHided || Material is not { } m) return;
        _fadeTween?.Kill();
        _fadeTween = m.DOFade(parameters.Alpha, parameters.FadeOutDuration);
        IsHided = true;
    }

    public void FadeIn()
    {
        if (!IsHided || Material is not { } m) return;
        _fadeTween?.Kill();
        _fadeTween = m.DOFade(1f, parameters.FadeInDuration).OnComplete(() => m.color = m.color with { a = 1f });
        IsHided = false;
    }

    /// <summary>What a fresh fadeable starts with: the first renderer on its object or below.</summary>
    public void ResetToDefaults() => _renderer = GetComponentInChildren<Renderer>(true);
}
