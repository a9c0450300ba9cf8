using System.Globalization;
using Quillmoor.Modules.Saving;

namespace Core.Meta.Unlocks.Conditions
{
    /// <summary>
    /// A stored counter, kept as invariant decimal text. It is met one step before <see cref="RequiredCount"/>
    /// (from 4 of 5 on), as the authored counts have always assumed.
    /// </summary>
    [Serializable]
    public sealed class SavedCounterCondition : ISavedCondition
    {
        public string _prefsKey = "";
        public int RequiredCount = 5;

        public decimal Count
        {
            get
            {
                string text = SaveManager.Load(_prefsKey, "0");
                if (decimal.TryParse(text, NumberStyles.Number, CultureInfo.InvariantCulture, out decimal value)) return value;
                SaveManager.ReportUnusable(_prefsKey, $"\"{text}\" is not a number; the counter starts from 0.");
                return 0m;
            }
            private set => SaveManager.Save(_prefsKey, value.ToString(CultureInfo.InvariantCulture));
        }

        public bool IsMet() => Count > RequiredCount - 2;
        public void Process() => Count += 1;
        public void Clear() => Count = 0;
    }
}
