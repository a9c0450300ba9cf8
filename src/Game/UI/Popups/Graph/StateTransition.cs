using Core.UI.Screens.Base;
using Engine;
using Core.UI.Popups.Graph.Events;
using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>The value of every port of the popup flow; the flow itself never reads it.</summary>
    [Serializable]
    public class StateTransition
    {
        public object? Data;
    }
}
