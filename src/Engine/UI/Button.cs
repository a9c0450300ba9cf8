/*
 * Invokes its callback list when a left click arrives while it is active and interactable.
 */
namespace Engine;

/// <summary>A button: a click calls its authored callback list.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ButtonClickedEvent : UnityEvent { }

    [SerializeField] private ButtonClickedEvent _onClick = new();

    public ButtonClickedEvent onClick
    {
        get => _onClick;
        set => _onClick = value;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        // The event system delivers clicks without testing interactability, so it is checked here.
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        _onClick.Invoke();
    }
}
