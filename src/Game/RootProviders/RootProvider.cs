using Engine;

namespace Quillmoor.Utils.RootProviders;

/// <summary>
/// Shows and hides one part of a scene with an optional effect and reports when the change is done. A hide always
/// ends with the root switched off, after its effect.
/// </summary>
[Serializable]
public abstract class RootProvider : IRootProvider
{
    public abstract bool IsActive { get; }
    public abstract GameObject? Root { get; }

    public virtual void Show(Action? onComplete) => ShowOverride(() => OnEnabled(onComplete));

    public virtual void Hide(Action? onComplete) => HideOverride(() => HideInstantly(onComplete));

    protected abstract void ShowOverride(Action onComplete);
    protected abstract void HideOverride(Action onComplete);

    public virtual void HideInstantly() => HideInstantly(null);

    public virtual void OnEnabled(Action? onComplete) => onComplete?.Invoke();
    public virtual void OnDisabled(Action? onComplete) => onComplete?.Invoke();

    /// <summary>Fills missing references from <paramref name="parent"/>.</summary>
    public virtual void Reset(GameObject parent) { }

    public virtual bool IsValid() => true;

    public void TryShow() => TryShow(null);

    public void TryShow(Action? onComplete)
    {
        if (!IsActive) Show(onComplete);
    }

    public void TryHide() => TryHide(null);

    public void TryHide(Action? onComplete)
    {
        if (IsActive) Hide(onComplete);
    }

    public void HideInstantly(Action? onComplete)
    {
        Root?.SetActive(false);
        OnDisabled(onComplete);
    }

    public void ShowInstantly()
    {
        Root?.SetActive(true);
        OnEnabled(null);
    }
}
