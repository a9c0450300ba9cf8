using Core.UI.Screens.Base;
using Engine;
using Core.UI.Popups.Graph.Events;
using Quillmoor.Core.Events;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph
{
    /// <summary>A transition a popup closes with, by name.</summary>
    [Serializable]
    public class PopupTransition : StateTransition
    {
        public string Target = "";
    }
}
