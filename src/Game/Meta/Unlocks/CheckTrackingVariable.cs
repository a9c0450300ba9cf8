using Quillmoor.Meta.Runtime.Analytics;

namespace Core.Meta.Unlocks
{
    /// <summary>Holds when a tracked statistic ("Levels Won", say) has reached its target.</summary>
    [Serializable]
    public sealed class CheckTrackingVariable : IUnlockCondition
    {
        public TrackingVariable Variable = new();
        public TrackingType TrackingType = TrackingType.Current;
        public float Target;

        public bool IsMatch() => Value() >= Target;

        /// <summary>What the statistic stands at, for a view of the progress towards <see cref="Target"/>.</summary>
        public float Value() => Variable.GetData().GetValue(TrackingType);
    }
}
