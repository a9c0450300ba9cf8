using Engine;

namespace Misc.Presentation;

/// <summary>Marks where the coins of a win set off from (the win popup's coin icon) for <see cref="CoinFlight"/>.</summary>
public sealed class CoinSource : MonoBehaviour
{
}
