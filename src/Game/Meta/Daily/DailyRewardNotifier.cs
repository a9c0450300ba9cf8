using Engine;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>Tells the daily reward when the game goes into the background and comes back.</summary>
    public sealed class DailyRewardNotifier : MonoBehaviour
    {
        protected override void OnApplicationFocus(bool hasFocus) => StickyFactorPopup.OnFocusChanged(hasFocus);
    }
}
