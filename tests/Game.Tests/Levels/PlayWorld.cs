using System.Numerics;
using Engine;
using Game.Tests.PlayerControls;
using Quillmoor.Characters;
using Quillmoor.Controls;
using Quillmoor.Core.Runtime.Levels;
using Quillmoor.UI.Hud;

namespace Game.Tests.Levels;

/// <summary>
/// A headless game on the real content for the player, enemy and level tests: the process-wide statics started
/// afresh, a camera, a play interface built in code (canvas, game panel with both inputs), and prefabs to place.
/// </summary>
internal sealed class PlayWorld : GameFixture
{
    public PlayWorld(float frameTime = 1f / 60f, bool withGui = true) : base(frameTime: frameTime)
    {
        if (withGui) Gui = BuildGui();
    }

    public Gui? Gui { get; }
    public GamePanel Panel => Gui!.GamePanel;

    /// <summary>The play interface: a canvas holding the (hidden) game panel with the drag input and the dragging.</summary>
    public static Gui BuildGui(DragPointType pointType = DragPointType.UIDot)
    {
        GameObject root = Authoring.Inactive("Gui");
        var canvas = root.AddComponent<Canvas>();
        root.AddComponent<RectTransform>();

        GameObject panelGo = Authoring.Inactive("GamePanel", root.transform);
        var panel = panelGo.AddComponent<GamePanel>();
        GameObject dragGo = Authoring.Inactive("DragAndShoot", panelGo.transform);
        var drag = dragGo.AddComponent<DragAndShoot>();
        Fields.Set(drag, "_dragPointType", pointType);
        GameObject draggingGo = Authoring.Inactive("Dragging", panelGo.transform);
        var dragging = draggingGo.AddComponent<Dragging>();
        Fields.Set(dragging, "_dragLayer", new LayerMask(LayerMask.GetMask("Magnet", "Draggable")));
        Fields.Set(panel, "_dragAndShoot", drag);
        Fields.Set(panel, "_dragging", dragging);

        GameObject handGo = Authoring.Inactive("Hand", root.transform);
        var hand = handGo.AddComponent<TutorialHand>();
        var visual = new GameObject("Visual");
        visual.transform.SetParent(handGo.transform, false);
        Fields.Set(hand, "_visual", visual.transform);

        var gui = root.AddComponent<Gui>();
        Fields.Set(gui, "canvas", canvas);
        Fields.Set(gui, "_hand", hand);
        Fields.Set(gui, "_gamePanel", panel);
        handGo.SetActive(true);
        root.SetActive(true);
        return gui;
    }

    /// <summary>A slingshot drag that aims along <paramref name="aim"/>: press at <paramref name="from"/>, pull the other way, release.</summary>
    public void DragToAim(Vector2 aim, Vector2? from = null, float pull = 240f, int frames = 12, bool release = true)
    {
        Vector2 start = from ?? new Vector2(540f, 700f);
        Vector2 end = start - Vector2.Normalize(aim) * pull;
        Host.Drag(start, end, frames, release);
    }
}
