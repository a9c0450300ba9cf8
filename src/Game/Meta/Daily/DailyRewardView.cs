using System.Globalization;
using Engine;
using Quillmoor.Meta.Runtime.Economic.Rewards.DifferentTypes;
using Quillmoor.Meta.Runtime.Economic.Rewards.Interfaces;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>One day of the daily ladder: its caption, its reward, and a tick once it is collected.</summary>
    public sealed class DailyRewardView : MonoBehaviour
    {
        [SerializeField] private Text? _dayText;
        [SerializeField] private string _dayTextFormat = "day {0}";
        [SerializeField] private Text? _header;
        [SerializeField] private GameObject? _earnedToggle;
        [SerializeField] private GameObject? _todayMarker;
        private bool _isEarned;
        private IReward? _reward;

        public bool IsEarned => _isEarned;
        public IReward? Reward => _reward;

        public void UpdateView(IReward? reward, int dayIndex, bool isEarned)
        {
            _reward = reward;
            _isEarned = isEarned;
            if (_dayText is not null) _dayText.text = string.Format(CultureInfo.InvariantCulture, _dayTextFormat, dayIndex + 1);
            if (_header is not null && reward is CurrencyReward coins) _header.text = coins.Count.ToString(CultureInfo.InvariantCulture);
            _earnedToggle?.SetActive(isEarned);
        }

        /// <summary>Marks the day that the collect button would pay now.</summary>
        public void SetToday(bool isToday) => _todayMarker?.SetActive(isToday);
    }
}
