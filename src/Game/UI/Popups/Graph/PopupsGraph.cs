using Core.UI.Screens.Base;
using Engine;
using Core.UI.Popups.Graph.Events;
using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>The asset type of the game's popup flows.</summary>
    public sealed class PopupsGraph : StateMachineGraph
    {
    }
}
