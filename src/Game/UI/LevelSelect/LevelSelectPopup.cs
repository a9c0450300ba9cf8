using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.LevelSelect;

/// <summary>
/// Every level of the sequence in a scrolling grid: the reached ones with their best results, the others locked.
/// Tapping a reached level plays it; an earlier one is a replay, which leaves the sequence where it stands. Closing
/// without a choice goes back to the tap-to-start layer.
/// </summary>
public sealed class LevelSelectPopup : Popup
{
    [SerializeField] private ScrollRect? _scroll;
    [SerializeField] private GridLayoutGroup? _grid;
    [SerializeField] private LevelSelectCell? _cellTemplate;

    private readonly List<LevelSelectCell> _cells = new();

    public IReadOnlyList<LevelSelectCell> Cells => _cells;

    protected override void OnAwake() => Build();

    protected override void OnStart()
    {
        // Placed now rather than at the end of the frame, so that the grid has its height to scroll in.
        _grid?.Rebuild();
        ScrollTo(LevelManager.SequencePlace(LevelManager.SequenceIndex));
    }

    private void Build()
    {
        if (_grid is null || _cellTemplate is null) throw new InvalidOperationException($"Level select '{name}' needs its grid and its cell template.");
        int current = LevelManager.SequencePlace(LevelManager.SequenceIndex);
        Action<int> play = Play;
        for (int i = 0; i < LevelManager.SequenceLength; i++)
        {
            LevelResult? best = LevelResults.Best(LevelManager.GetLevelData(i));
            // A won level stays open even if the sequence was reordered past it.
            bool reached = best is not null || LevelManager.IsReached(i);
            LevelSelectCell cell = Instantiate(_cellTemplate, _grid.transform);
            cell.name = "Level " + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            cell.Show(i, reached, i == current, best, play);
            _cells.Add(cell);
        }
    }

    /// <summary>Scrolls so that the row of <paramref name="index"/> sits in the middle of the view (the ends clamp).</summary>
    private void ScrollTo(int index)
    {
        if (_scroll?.content is not { } content || _grid is null) return;
        RectTransform view = _scroll.viewport ?? _scroll.GetComponent<RectTransform>()!;
        int columns = _grid.ColumnsFor(_cells.Count, content.rect.width);
        float rowTop = _grid.padding.top + index / columns * (_grid.cellSize.Y + _grid.spacing.Y);
        float y = rowTop + _grid.cellSize.Y / 2f - view.rect.height / 2f;
        content.anchoredPosition = new System.Numerics.Vector2(content.anchoredPosition.X, MathF.Max(0f, y));
    }

    public void Play(int index)
    {
        if (IsClosed || LevelManager.IsLoading) return;
        LevelManager.ChooseLevel(index);
        // Not a default close: that would bring back the tap-to-start layer of the level being left.
        CloseWithoutDefault();
        EventManager.Invoke(GameStatesEM.Restart);
    }
}
