using System.Globalization;
using Engine;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.LevelSelect;

/// <summary>
/// One level in the level select: its number, stars and best time once won, a lock while it is not reached, and a
/// mark on the level where the sequence stands. Tapping a reached level plays it.
/// </summary>
public sealed class LevelSelectCell : MonoBehaviour
{
    [SerializeField] private Image? _background;
    [SerializeField] private Button? _button;
    [SerializeField] private Text? _number;
    [SerializeField] private StarsView? _stars;
    [SerializeField] private Text? _time;
    [SerializeField] private GameObject? _lock;
    [SerializeField] private Color _reachedColor = new(0.17f, 0.21f, 0.31f, 1f);
    [SerializeField] private Color _currentColor = new(0.3f, 0.85f, 0.39f, 1f);
    [SerializeField] private Color _lockedColor = new(0.1f, 0.12f, 0.18f, 1f);

    private Action<int>? _play;

    public int Index { get; private set; }
    public bool IsReached { get; private set; }
    public bool IsCurrent { get; private set; }
    public LevelResult? Best { get; private set; }
    public int Stars => _stars?.Lit ?? 0;

    /// <param name="best">The level's best result, none while it has not been won.</param>
    public void Show(int index, bool reached, bool current, LevelResult? best, Action<int> play)
    {
        Index = index;
        IsReached = reached;
        IsCurrent = current;
        Best = best;
        _play = play;
        if (_number is not null)
        {
            _number.text = (index + 1).ToString(CultureInfo.InvariantCulture);
            _number.gameObject.SetActive(reached);
        }
        _lock?.SetActive(!reached);
        // A level not won yet shows no stars at all rather than three grey ones: "PLAY" says it all on the current one.
        _stars?.gameObject.SetActive(best is not null);
        _stars?.Show(best is null ? 0 : LevelResults.Stars(best.Shots));
        // The best time under the stars; the way in on the current level; a locked level keeps its number under
        // the lock, so that a player scrolled deep into the grid still knows where they are.
        if (_time is not null)
            _time.text = best is not null ? LevelResults.FormatTime(best.Time) : current ? "PLAY" : reached ? "" : (index + 1).ToString(CultureInfo.InvariantCulture);
        if (_background is not null) _background.color = !reached ? _lockedColor : current ? _currentColor : _reachedColor;
        if (_button is not null) _button.interactable = reached;
    }

    protected override void Awake() => _button?.onClick.AddListener(Press);

    public void Press()
    {
        if (IsReached) _play?.Invoke(Index);
    }
}
