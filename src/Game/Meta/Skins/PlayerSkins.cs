using Engine;
using Quillmoor.Core.Runtime.Game;

namespace Quillmoor.Meta.Runtime.Skins
{
    /// <summary>
    /// The skins of the player's character and the carousel over them. An owned skin chosen here is stored as the
    /// player's skin and worn; a locked one is only shown, not stored. Every level's player wears the stored skin
    /// from its first frame.
    /// </summary>
    public sealed class PlayerSkins : MonoBehaviour
    {
        public static PlayerSkins? Instance { get; private set; }

        public List<SkinContainer> containers = new();
        public List<GameObject> allDeactivateObjects = new();
        public int selectedIndex;

        protected override void Awake() => Instance = this;

        protected override void OnDestroy()
        {
            if (Instance == this) Instance = null;
        }

        protected override void Start()
        {
            if (containers.Count == 0) return;
            int stored = GlobalParameters.SkinID;
            int index = IndexOf(stored);
            if (index < 0)
            {
                // A stored skin that no longer exists: the first one is worn and stored instead.
                GlobalParameters.SkinID = containers[0].ID;
                index = 0;
            }
            selectedIndex = index;
            UpdateSelected();
        }

        public int IndexOf(int id)
        {
            for (int i = 0; i < containers.Count; i++)
            {
                if (containers[i].ID == id) return i;
            }
            return -1;
        }

        public void NextSkin()
        {
            if (containers.Count == 0) return;
            selectedIndex = selectedIndex + 1 >= containers.Count ? 0 : selectedIndex + 1;
            UpdateSelected();
        }

        public void PreviousSkin()
        {
            if (containers.Count == 0) return;
            selectedIndex = selectedIndex - 1 < 0 ? containers.Count - 1 : selectedIndex - 1;
            UpdateSelected();
        }

        /// <summary>Shows the skin of <paramref name="id"/> (stored when owned); false when no skin has that ID.</summary>
        public bool Show(int id)
        {
            int index = IndexOf(id);
            if (index < 0) return false;
            selectedIndex = index;
            UpdateSelected();
            return true;
        }

        public void UpdateSelected()
        {
            if (containers.Count == 0) return;
            selectedIndex = Math.Clamp(selectedIndex, 0, containers.Count - 1);
            DeactivateAll();
            SkinContainer selected = containers[selectedIndex];
            if (!selected.isLocked) GlobalParameters.SkinID = selected.ID;
            selected.Activate();
        }

        public SkinContainer GetSkinData(out int index)
        {
            index = selectedIndex;
            return containers[selectedIndex];
        }

        private void DeactivateAll()
        {
            for (int i = 0; i < allDeactivateObjects.Count; i++)
            {
                if (allDeactivateObjects[i].IsAlive()) allDeactivateObjects[i].SetActive(false);
            }
        }
    }
}
