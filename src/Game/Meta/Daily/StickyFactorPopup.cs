using Engine;
using Quillmoor.Meta.Runtime.Economic.Currencies;
using Quillmoor.Utils.Views;
using Quillmoor.Meta.Runtime.Shop;
using Quillmoor.Meta.Runtime.Shop.Items;
using Quillmoor.Modules.Saving;
using Quillmoor.Tevra.Analytics;
using Quillmoor.UI.Popups.Abstract;
using Color = Engine.Color;

namespace Quillmoor.Meta.Runtime.Daily
{
    /// <summary>
    /// The daily reward: one reward of the ladder per period of real time, collected with the popup's button. The
    /// popup flow opens it by itself while a reward can be collected (<see cref="IsOpen"/>). Availability is granted
    /// when the period since the last grant has passed, and the period restarts at that grant.
    /// </summary>
    public sealed class StickyFactorPopup : PopupWithCondition
    {
        public const string PREFS_TIMER_KEY = "Meta.Daily.Timer";
        public const string PREFS_CAN_EARN_KEY = "Meta.Daily.CanTake";
        public const string PREFS_LAST_EARN_COUNT_KEY = "Meta.Daily.LEarnCount";
        public const string ReadyTitle = "Quillmoor";
        public const string ReadyText = "Your daily reward is ready";

        [SerializeField] private DailyRewardView[] _dailyRewardViews = [];
        [SerializeField] private Text? _collectText;
        [SerializeField] private Image? _collectTextBg;
        [SerializeField] private Color _canCollectColor = new(1f, 235f / 255f, 4f / 255f, 1f);
        [SerializeField] private Color _collectedColor = Color.white;
        [SerializeField] private string _canCollectText = "collect!";
        [SerializeField] private string _collectedText = "close";
        [SerializeField] private Currency? _coins;
        [SerializeField] private DigitalCounter? _coinsCounter;
        private CurrencyDifferentChange? _onCoins;
        private static RealTimeTimer? _realTimeTimer;
        private MetaGameConfig? _config;
        private static bool? _canEarn;
        // Offered by itself once per reward: a player who closes it without collecting is not asked again at
        // every level, only when the next reward comes (and at the next start of the game).
        private static bool _offered;

        internal static void ResetForTests()
        {
            _realTimeTimer = null;
            _canEarn = null;
            _offered = false;
        }

        /// <summary>Forgets the cached flag, for a store that was changed behind the popup's back (a test's set-up).</summary>
        public static void ResetCache() => _canEarn = null;

        public static bool CanEarn
        {
            get => _canEarn ??= SaveManager.Load(PREFS_CAN_EARN_KEY, 1) == 1;
            set
            {
                _canEarn = value;
                SaveManager.Save(PREFS_CAN_EARN_KEY, value ? 1 : 0);
            }
        }

        /// <summary>Days collected in the current round of the ladder.</summary>
        public static int EarnedCount => SaveManager.Load(PREFS_LAST_EARN_COUNT_KEY, 0);

        public static RealTimeTimer Timer =>
            _realTimeTimer ??= new RealTimeTimer(PREFS_TIMER_KEY, MetaGameConfig.Instance.DelayBetweenNextRewardInSeconds);

        private static ShopItem Ladder =>
            MetaGameConfig.Instance.Rewards ?? throw new InvalidOperationException($"{nameof(MetaGameConfig)} names no daily reward ladder (Rewards).");

        public static bool CanShow()
        {
            RequestToResetBlocker();
            return CanEarn;
        }

        /// <summary>Grants the next reward once the period has passed; a round of the ladder that is complete starts again.</summary>
        public static void RequestToResetBlocker()
        {
            if (!Timer.IsTimeOut()) return;
            CanEarn = true;
            _offered = false;
            Timer.ResetTimerToNow();
            // The ladder's days are its products; after the last one the next grant starts a new round.
            if (EarnedCount >= Ladder.Products.Length) SaveManager.Save(PREFS_LAST_EARN_COUNT_KEY, 0);
        }

        /// <summary>Whether the game flow opens the popup by itself: a reward is waiting and it was not offered yet.</summary>
        public override bool IsOpen => MetaGameConfig.Instance.EnableStickyFactor && CanShow() && !_offered;

        protected override void OnAwake()
        {
            _config = MetaGameConfig.Instance;
            _offered = true;
        }

        protected override void OnEnable()
        {
            base.OnEnable();
            RequestToResetBlocker();
        }

        protected override void OnStart()
        {
            RequestToResetBlocker();
            UpdateViews();
            if (_coins is null) return;
            _coinsCounter?.UpdateValueInstantly(_coins.Count);
            _onCoins = _ => _coinsCounter?.UpdateValue(_coins.Count);
            _coins.CountChanged += _onCoins;
        }

        protected override void OnDestroy()
        {
            if (_coins is not null && _onCoins is not null) _coins.CountChanged -= _onCoins;
        }

        public void UpdateViews()
        {
            ShopItem ladder = (_config ?? MetaGameConfig.Instance).Rewards ?? Ladder;
            int earned = EarnedCount;
            for (int i = 0; i < ladder.Products.Length && i < _dailyRewardViews.Length; i++)
            {
                _dailyRewardViews[i].UpdateView(ladder.Products[i].Reward, i, i < earned);
                _dailyRewardViews[i].SetToday(CanEarn && i == earned);
            }
            UpdateButton();
        }

        public void UpdateButton()
        {
            bool can = CanEarn;
            if (_collectText is not null) _collectText.text = can ? _canCollectText : _collectedText;
            if (_collectTextBg is not null) _collectTextBg.color = can ? _canCollectColor : _collectedColor;
        }

        /// <summary>Bound to the popup's button: collects when a reward is waiting, else closes.</summary>
        public void CollectButton()
        {
            if (CanEarn) EarnReward();
            else Close();
        }

        public void EarnReward()
        {
            ShopItem ladder = Ladder;
            CanEarn = false;
            SaveManager.Save(PREFS_LAST_EARN_COUNT_KEY, ladder.CurrentUpgradeIndex + 1);
            if (ladder.TryBuy()) ShopHandler.Succeeded();
            UpdateViews();
        }

        /// <summary>
        /// While the game waits in the background the player is told, once, when the next reward can be collected;
        /// back in front, the pending notice is dropped (the game says it itself), so a collected reward is never
        /// announced and leaving the game twice schedules one notice, not two.
        /// </summary>
        public static void OnFocusChanged(bool focused)
        {
            NotificationSystem notifications = NotificationSystem.Current;
            notifications.CancelAll();
            if (focused || !MetaGameConfig.Instance.EnableStickyFactor || CanShow()) return;
            PushNotifications.SendDefaultNotify(ReadyTitle, ReadyText, Timer.EndsLocal);
        }
    }
}
