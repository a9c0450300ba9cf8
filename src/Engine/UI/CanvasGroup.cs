namespace Engine;

/// <summary>
/// Fades and switches off input for a subtree: alphas of nested groups multiply; without
/// <see cref="blocksRaycasts"/> the pointer passes through the subtree; without <see cref="interactable"/> its
/// controls are hit but do not react.
/// </summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = Mathf.Clamp01(value);
    }
}
