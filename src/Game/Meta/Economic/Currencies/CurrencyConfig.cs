using Engine;
using Quillmoor.Modules.Configuration;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Economic.Currencies;

/// <summary>The currencies the game uses.</summary>
public sealed class CurrencyConfig : ObjectConfig<CurrencyConfig>
{
    public List<Currency> UsedInGame = new();
}
