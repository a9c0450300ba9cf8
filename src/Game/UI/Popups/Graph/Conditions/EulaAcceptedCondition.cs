using System.Collections;
using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Loading;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.NodeGraphs;

namespace Core.UI.Popups.Graph.Conditions
{
    /// <summary>The terms of use were accepted on this device.</summary>
    [Serializable]
    public sealed class EulaAcceptedCondition : ICondition
    {
        public const string LicenseAcceptKey = "LicenseAccept";

        public bool Check() => SaveManager.Load(LicenseAcceptKey, 0) != 0;
    }
}
