using Engine;

namespace Core.Meta.Unlocks.SceneInteraction
{
    /// <summary>A lock on a scene object, for authored wiring; its state lives only as long as the object.</summary>
    public class SceneUnlock : MonoBehaviour
    {
        public bool IsLockedAtStart;
        public UnlockableCallbacks callbacks = new();
        public bool IsLockedInternal;

        protected override void Awake()
        {
            IsLockedInternal = IsLockedAtStart;
            if (IsLockedInternal) callbacks._locked?.Fire();
            else callbacks._unlocked?.Fire();
        }

        public virtual void Unlock()
        {
            if (!IsLockedInternal) return;
            IsLockedInternal = false;
            callbacks._unlocked?.Fire();
        }

        public virtual void Lock()
        {
            if (IsLockedInternal) return;
            IsLockedInternal = true;
            callbacks._locked?.Fire();
        }

        public virtual bool IsLocked() => IsLockedInternal;
    }
}
