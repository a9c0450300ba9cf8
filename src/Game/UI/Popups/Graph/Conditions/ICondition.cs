using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Conditions
{
    public interface ICondition
    {
        bool Check();
    }
}
