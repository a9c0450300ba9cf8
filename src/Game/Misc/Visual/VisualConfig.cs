using Engine;
using Quillmoor.Modules.Configuration;

namespace Misc.Visual;

/// <summary>The themes in play, in the order a step goes through them, and the one used while nothing is stored.</summary>
public sealed class VisualConfig : ObjectConfig<VisualConfig>
{
    [SerializeField] private VisualData[] _allVisualVatiantsInGame = [];
    [SerializeField] private VisualData? _selectedFromStart;

    public VisualData[] AllVisualVatiantsInGame => _allVisualVatiantsInGame;
    public VisualData? SelectedFromStart => _selectedFromStart;
}
