using System.Globalization;
using Quillmoor.Modules.Saving;

namespace Quillmoor.Meta.Runtime.Skins
{
    /// <summary>A skin of the player: its pieces, and whether the player owns it, stored under "SKIN_LOCKED_" + its ID as "True" or "False".</summary>
    [Serializable]
    public sealed class SkinContainer
    {
        public const string LockedKeyPrefix = "SKIN_LOCKED_";

        public int ID;
        public List<SkinPartContainer> skinPack = new();
        public bool isStartLocked;
        public int price;
        public string Name = "";

        public bool isLocked
        {
            get => IsLocked(ID, isStartLocked);
            set => SetLocked(ID, value);
        }

        public static string LockedKey(int id) => LockedKeyPrefix + id.ToString(CultureInfo.InvariantCulture);

        /// <summary>A skin never written reads its start state; a stored text that is neither "True" nor "False" (in any case) too, said once.</summary>
        public static bool IsLocked(int id, bool isStartLocked)
        {
            string key = LockedKey(id);
            string fallback = isStartLocked.ToString(CultureInfo.InvariantCulture);
            string text = SaveManager.Load(key, fallback);
            if (bool.TryParse(text, out bool locked)) return locked;
            SaveManager.ReportUnusable(key, $"\"{text}\" is neither True nor False; the skin reads as {fallback}.");
            return isStartLocked;
        }

        public static void SetLocked(int id, bool locked) => SaveManager.Save(LockedKey(id), locked.ToString(CultureInfo.InvariantCulture));

        public void Activate()
        {
            for (int i = 0; i < skinPack.Count; i++) skinPack[i].Activate();
        }
    }
}
