using Engine;
using Quillmoor.Controls;
using Quillmoor.Core.Events;
using Quillmoor.Core.Runtime.Levels;

namespace Quillmoor.UI.Hud;

/// <summary>The in-level panel: it holds both input components and shows the one the level's mode needs.</summary>
public sealed class GamePanel : MonoBehaviour
{
    [SerializeField, Required] private DragAndShoot _dragAndShoot = null!;
    [SerializeField, Required] private Dragging _dragging = null!;

    public DragAndShoot DragAndShoot => _dragAndShoot;
    public Dragging Dragging => _dragging;

    /// <summary>Prepares the panel for a level's mode and leaves it hidden until play starts.</summary>
    public void Init(LevelType type)
    {
        if (type is LevelType.Drag or LevelType.Dots)
        {
            _dragging.Init(type);
            _dragging.gameObject.SetActive(true);
            _dragAndShoot.gameObject.SetActive(false);
        }
        else
        {
            _dragging.gameObject.SetActive(false);
            _dragAndShoot.gameObject.SetActive(true);
        }
        Hide();
    }

    public void Init() => Hide();

    public void Show() => gameObject.SetActive(true);

    public void Hide() => gameObject.SetActive(false);

    /// <summary>The panel's restart button.</summary>
    public void Restart() => EventManager.Invoke(GameStatesEM.Restart);
}
