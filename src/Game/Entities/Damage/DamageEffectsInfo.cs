using System.Numerics;
using Engine;

namespace Misc.Entities.Damage;

/// <summary>Marks an object that carries damage-effect settings; it has no behaviour.</summary>
public class DamageEffectsInfo : MonoBehaviour
{
}
