using Quillmoor.Utils.Triggers;

namespace Core.Meta.Unlocks.SceneInteraction
{
    /// <summary>What a scene lock does when it locks and when it unlocks, as trigger actions.</summary>
    [Serializable]
    public sealed class UnlockableCallbacks
    {
        public ActionBase? _locked;
        public ActionBase? _unlocked;
    }
}
