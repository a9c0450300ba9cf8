using Quillmoor.UI.Popups.Abstract;

namespace Quillmoor.UI.Popups;

/// <summary>The tap-to-start layer: no buttons; a tap on its background closes it and starts play.</summary>
public sealed class StartGamePopup : PopupWithCondition
{
    public static StartGamePopup? Instance { get; private set; }

    /// <summary>Never opens by itself: the game flow asks for it when a level is ready.</summary>
    public override bool IsOpen => false;

    protected override void OnAwake() => Instance = this;
    protected override void OnStart() { }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
