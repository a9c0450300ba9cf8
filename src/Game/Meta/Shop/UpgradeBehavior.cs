using Engine;
using Quillmoor.Modules.Saving;
using Quillmoor.Utils.Triggers;

namespace Core.Meta.Shop.Upgrades
{
    /// <summary>A scene component with a stored level under "upgrades." + its postfix; subclasses say what a level does.</summary>
    public abstract class UpgradeBehavior : MonoBehaviour
    {
        public const string InternalKey = "upgrades";

        [SerializeField] private ActionBase? _upgradeAction;

        protected abstract string KeyPostfix { get; }
        protected abstract void SetLevelInternal(int levelIndex);

        public string PrefsKey => InternalKey + "." + KeyPostfix;
        public int Level => SaveManager.Load(PrefsKey, 0);

        public void Init() => SetLevelInternal(Level);

        public void Upgrade()
        {
            int level = Level + 1;
            SaveManager.Save(PrefsKey, level);
            SetLevelInternal(level);
            _upgradeAction?.Fire();
        }
    }
}
