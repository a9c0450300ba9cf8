using Engine;

namespace Misc.Entities.Interactive;

/// <summary>Marks a ball prop of a level; it has no behaviour of its own.</summary>
public sealed class InteractiveBall : MonoBehaviour
{
}
