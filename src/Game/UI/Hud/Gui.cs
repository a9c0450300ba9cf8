using Engine;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.Hud;

/// <summary>
/// The root of the play interface. It exists before any level, so its handler of the start event runs before the
/// level's: the panel is already shown when the player looks for its drag input.
/// </summary>
public sealed class Gui : MonoBehaviour
{
    private static readonly EventDisposal _disposal = new();

    [SerializeField] private Canvas canvas = null!;
    [SerializeField, Required] private TutorialHand _hand = null!;
    [SerializeField, Required] private GamePanel _gamePanel = null!;

    public static Gui? Instance { get; private set; }

    public Canvas Canvas => canvas;
    public TutorialHand Hand => _hand;
    public GamePanel GamePanel => _gamePanel;

    internal static void ResetForTests()
    {
        Instance = null;
        _disposal.Dispose();
    }

    protected override void Awake()
    {
        Instance = this;
        EventManager.Add(GameStatesEM.Restart, Reload).AddTo(_disposal);
        EventManager.Add(GameStatesEM.StartGame, StartGame).AddTo(_disposal);
        EventManager.Add<LevelBase>(MainEnumEvent.PrepareLevel, LevelLoaded).AddTo(_disposal);
    }

    protected override void OnDestroy()
    {
        Instance = null;
        _disposal.Dispose();
    }

    public void LevelLoaded(LevelBase level)
    {
        // Only the game's own level controller knows a mode; any other level gets a hidden panel.
        if (level is Level playable) _gamePanel.Init(playable.Type);
        else _gamePanel.Init();
    }

    public void StartGame()
    {
        _gamePanel.Init();
        _gamePanel.Show();
    }

    public void Reload() => _gamePanel.Hide();
}
