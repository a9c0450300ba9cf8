using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The tap-to-start layer: a tap on its background closes it and starts play; its buttons open the shop and the level select.</summary>
public sealed class StartGamePopup : PopupWithCondition
{
    public static StartGamePopup? Instance { get; private set; }

    /// <summary>Never opens by itself: the game flow asks for it when a level is ready.</summary>
    public override bool IsOpen => false;

    protected override void OnAwake() => Instance = this;

    /// <summary>
    /// Bound to the shop button of the layer: the layer gives way to the shop and comes back, with its own dim to
    /// tap, when the shop closes.
    /// </summary>
    public void OpenShop() => GiveWay(screen => screen.Shop(screen.OpenStartGame));

    /// <summary>Bound to the levels button of the layer: the level select takes its place until a level is chosen or it closes.</summary>
    public void OpenLevelSelect() => GiveWay(screen => screen.LevelSelect());

    private void GiveWay(Action<Quillmoor.UI.Screens.GameScreen> open)
    {
        if (ParentScreen is not Quillmoor.UI.Screens.GameScreen screen || IsClosed) return;
        // An internal close: it hides and goes, but does not count as the tap that starts the level.
        CloseWithoutDefault();
        open(screen);
    }

    protected override void OnStart() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
