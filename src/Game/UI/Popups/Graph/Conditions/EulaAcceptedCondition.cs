using Quillmoor.Modules.Saving;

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
