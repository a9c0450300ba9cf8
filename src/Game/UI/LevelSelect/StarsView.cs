using Engine;

namespace Quillmoor.UI.LevelSelect;

/// <summary>A row of stars, the first ones lit: a level's result at a glance.</summary>
public sealed class StarsView : MonoBehaviour
{
    [SerializeField] private Image[] _stars = Array.Empty<Image>();
    [SerializeField] private Color _lit = new(1f, 0.79f, 0.24f, 1f);
    [SerializeField] private Color _unlit = new(1f, 1f, 1f, 0.18f);

    /// <summary>The stars lit now (for tests and for whoever reads the view back).</summary>
    public int Lit { get; private set; }

    public void Show(int stars)
    {
        Lit = Math.Clamp(stars, 0, _stars.Length);
        for (int i = 0; i < _stars.Length; i++)
            if (_stars[i] is { } star) star.color = i < Lit ? _lit : _unlit;
    }
}
