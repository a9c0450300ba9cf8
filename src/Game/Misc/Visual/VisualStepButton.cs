using Engine;

namespace Misc.Visual;

/// <summary>
/// The settings' theme step: each press selects the next open theme (locked ones are passed over) and the
/// button shows the selected theme's title. The choice is stored by <see cref="VisualManager"/>.
/// </summary>
public sealed class VisualStepButton : MonoBehaviour, IContentCheck
{
    [SerializeField] private Text? _title;

    string? IContentCheck.CheckContent() => _title is null ? "the theme step needs the text that shows the theme (_title)" : null;

    protected override void OnEnable() => Refresh();

    public void Step()
    {
        int count = VisualManager.Config.AllVisualVatiantsInGame.Length;
        for (int i = 0; i < count; i++)
        {
            VisualManager.NextVisual();
            if (VisualManager.SelectedVisual is not UnlockableVisualData { IsLocked: true }) break;
        }
        Refresh();
    }

    private void Refresh()
    {
        if (_title is null) return;
        VisualData? selected = VisualManager.SelectedVisual;
        _title.text = selected is LevelTheme { Title.Length: > 0 } theme ? theme.Title : selected?.name ?? "";
    }
}
