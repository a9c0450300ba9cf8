using Quillmoor.Modules.Configuration;

namespace Quillmoor.Meta.Runtime.Economic.Currencies;

/// <summary>The currencies the game uses.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class CurrencyConfig : ObjectConfig<CurrencyConfig>
{
    public List<Currency> UsedInGame = new();
}
