using Engine;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.UI.Hud;
using Scripts.Shooting;
using ShotBullet = Scripts.Shooting.Bullet;

namespace Quillmoor.Core.Runtime.Levels;

/// <summary>
/// The controller at the root of every level template: wires the judge and the control mode, starts the player
/// when play starts, and turns the judge's decision into the game's win or fail event.
/// </summary>
public sealed class Level : LevelBase, IContentTreeCheck
{
    // Static like the instance: the old level must be destroyed before the next one wakes, which the level
    // load guarantees (the next template is instantiated a frame after the clean-up at the earliest).
    private static readonly EventDisposal _disposal = new();

    [SerializeField, Required] private Player _player = null!;
    [SerializeField, Required] private EndGameHandler _endGameHandler = null!;
    [SerializeField] private PointController? _pointController;
    [SerializeField] private LevelType _type;
    [SerializeField] private FireBtn? _fireBtn;
    [SerializeField] private JumpControlMode? _jumpControl;

    public static Level? Instance { get; private set; }

    public LevelType Type => _type;

    internal static void ResetForTests()
    {
        Instance = null;
        _disposal.Dispose();
    }

    protected override void Awake()
    {
        Instance = this;
        EventManager.Add(GameStatesEM.StartGame, StartGame).AddTo(_disposal);
    }

    protected override void OnDestroy()
    {
        Instance = null;
        _disposal.Dispose();
        // What the level fired dies with it: a bullet of the old attempt must not fly on into the next one.
        ShotBullet[] bullets = FindObjectsOfType<ShotBullet>();
        for (int i = 0; i < bullets.Length; i++)
            if (bullets[i].gameObject.scene == gameObject.scene) Destroy(bullets[i].gameObject);
    }

    public override void Init()
    {
        _endGameHandler.OnGameEnded += Announce;
        switch (_type)
        {
            case LevelType.Drag:
                RequireFireButton().OnFire += _player.Shoot;
                break;
            case LevelType.Dots:
                RequireFireButton().OnFire += _player.ShootAIM;
                break;
        }
    }

    public void StartGame()
    {
        if (_type is LevelType.Drag or LevelType.Dots)
        {
            Magnet[] magnets = FindObjectsOfType<Magnet>();
            for (int i = 0; i < magnets.Length; i++) magnets[i].Deactivate();
            FireBtn button = RequireFireButton();
            button.Deactivate();
            if (_type == LevelType.Dots)
            {
                PointController points = RequirePointController();
                points.Init(LevelType.Dots);
                button.Activate();
                // After the player's ShootAIM, wired when the level was built: fire first, then thin the line.
                button.OnFire += points.UpdateVisual;
            }
            EventManager.Add("ActiveFire", ActivateFireBtn).AddTo(_disposal);
            EventManager.Add("DeactiveFire", DisappearFireBtn).AddTo(_disposal);
        }
        // A jump-and-control level gives the drag to the jump and to the weapons of the enemies taken over.
        _player.Init(_type, aimByDrag: _jumpControl is null);
        _jumpControl?.Begin(_player);
        Gui? gui = Gui.Instance ?? throw new InvalidOperationException("The play interface (Gui) is not loaded; a level cannot start without it.");
        gui.GamePanel.Show();
    }

    /// <summary>Whether the level has its result; it takes no other.</summary>
    public bool IsJudged => _endGameHandler.IsFinished;

    /// <summary>
    /// A result asked for from outside the observers (the dying player, a hazard): it goes through the judge like
    /// theirs, so the level ends once, with the first result, and a loss never follows a win.
    /// </summary>
    public void GameEnd(bool isWin) => _endGameHandler.Report(isWin);

    /// <summary>A loss asked for from outside (a path bullet striking the level), unless the level is already judged.</summary>
    public void TryLose() => _endGameHandler.Report(false);

    // The judge's one decision becomes the game's one win or fail event. A lost path level takes its points and
    // its line away first.
    private void Announce(bool isWin)
    {
        if (!isWin && _type == LevelType.Dots) _pointController?.Hide();
        EventManager.Invoke(isWin ? MainEnumEvent.Win : MainEnumEvent.Fail);
    }

    public void ActivateFireBtn() => RequireFireButton().Activate();

    public void DisappearFireBtn() => RequireFireButton().Disappear();

    /// <summary>The aim-point controller of a path level, and the fire button of the modes that have one.</summary>
    internal PointController? PointController => _pointController;
    internal FireBtn? FireButton => _fireBtn;
    internal JumpControlMode? JumpControl => _jumpControl;

    string? IContentTreeCheck.CheckTree() => DragLevelRules.Check(this) ?? PathLevelRules.Check(this);

    private PointController RequirePointController() =>
        _pointController ?? throw new InvalidOperationException($"Level '{name}' is a path level but has no aim-point controller (_pointController).");

    private FireBtn RequireFireButton() =>
        _fireBtn ?? throw new InvalidOperationException($"Level '{name}' is a {_type} level but has no fire button (_fireBtn).");
}
