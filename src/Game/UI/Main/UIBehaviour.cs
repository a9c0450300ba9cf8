using Engine;

namespace Core.UI.Main
{
    /// <summary>Shows and hides by opacity, so the object stays active (and keeps its layout) while hidden.</summary>
    public class UIBehaviour : MonoBehaviour
    {
        private CanvasGroup? _canvasGroup;

        protected CanvasGroup Group => _canvasGroup.IsAlive() ? _canvasGroup! : _canvasGroup = gameObject.GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

        protected override void Awake() => _canvasGroup = Group;

        public void SetActive(bool isActive)
        {
            CanvasGroup group = Group;
            group.alpha = isActive ? 1f : 0f;
            group.interactable = isActive;
            group.blocksRaycasts = isActive;
        }
    }
}
