using Engine;

namespace Misc.Visual;

/// <summary>An object of one theme: switched on exactly while its theme is the selected one.</summary>
public sealed class VisualVariant : MonoBehaviour
{
    [SerializeField] private VisualData? _visual;
    private static HashSet<VisualVariant>? _visuals;
    private static readonly Action<VisualData> OnVisualChanged = UpdateAllVisuals;

    public VisualData? Visual => _visual;

    public bool IsUsed => _visual is not null && ReferenceEquals(VisualManager.SelectedVisual, _visual);

    protected override void Awake()
    {
        if (_visuals is not null) return;
        _visuals = new HashSet<VisualVariant>();
        VisualManager.OnChangeVisual += OnVisualChanged;
    }

    protected override void Start()
    {
        ChangeVisual();
        _visuals?.Add(this);
    }

    protected override void OnDestroy() => _visuals?.Remove(this);

    public void ChangeVisual() => gameObject.SetActive(IsUsed);

    /// <summary>Switches every started variant to match the selection; switched-off variants stay listed, so a later change brings them back.</summary>
    public static void UpdateAllVisuals(VisualData visual)
    {
        if (_visuals is null) return;
        foreach (VisualVariant v in _visuals)
        {
            if (v.IsAlive()) v.ChangeVisual();
        }
    }

    internal static void ResetForTests() => _visuals = null;
}
