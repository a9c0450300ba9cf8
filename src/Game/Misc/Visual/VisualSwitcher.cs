using Engine;

namespace Misc.Visual;

/// <summary>A scene button's way to the next theme.</summary>
public sealed class VisualSwitcher : MonoBehaviour
{
    public void Switch() => VisualManager.NextVisual();
}
