using Engine;

namespace Misc.Presentation;

/// <summary>The level's renderers that may fade out of the way, listed in the level.</summary>
public sealed class LevelFadeableProvider : MonoBehaviour
{
    [SerializeField] private FadeableRenderer[] _components = [];

    public FadeableRenderer[] Components
    {
        get => _components;
        set => _components = value;
    }
}
