using Engine;

namespace Misc.Entities.Damage;

/// <summary>Marks an object that carries damage-effect settings; it has no behaviour.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public class DamageEffectsInfo : MonoBehaviour
{
}
