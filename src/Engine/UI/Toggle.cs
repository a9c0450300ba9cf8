/*
 * Holds an on/off state, shows it through the alpha of a mark and raises an event when it changes.
 * Clicks, isOn and SetIsOnWithoutNotify all lead to Set, which may refuse on the group's behalf,
 * then stores the state, has the group turn the others off, updates the mark and last raises the
 * event.
 */
namespace Engine;

/// <summary>An on/off switch; a click flips it and reports the new state.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public sealed class ToggleEvent : UnityEvent<bool> { }

    [SerializeField] private bool _isOn = true;
    [SerializeField] private ToggleEvent _onValueChanged = new();
    /// <summary>The mark shown while on.</summary>
    public Graphic? graphic;
    [SerializeField] private ToggleGroup? _group;

    public ToggleEvent onValueChanged
    {
        get => _onValueChanged;
        set => _onValueChanged = value;
    }

    public ToggleGroup? group
    {
        get => _group;
        set
        {
            _group?.UnregisterToggle(this);
            _group = value;
            // A disabled toggle is left out here; EngineOnEnable registers it later.
            if (isActiveAndEnabled) _group?.RegisterToggle(this);
        }
    }

    public bool isOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal override void EngineOnEnable()
    {
        base.EngineOnEnable();
        _group?.RegisterToggle(this);
        ShowMark();
    }

    internal override void EngineOnDisable()
    {
        base.EngineOnDisable();
        _group?.UnregisterToggle(this);
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // In a group that must keep a choice, the last toggle that is on refuses to go off.
        if (!value && _group is not null && !_group.allowSwitchOff && _group.IsOnlyOn(this) && isActiveAndEnabled) return;
        // Stored before the group is told: the others go off through this same method, and
        // IsOnlyOn must already find this one on or they would refuse.
        _isOn = value;
        if (value) _group?.NotifyToggleOn(this, notify);
        ShowMark();
        if (notify) _onValueChanged.Invoke(_isOn);
    }

    private void ShowMark()
    {
        if (graphic.IsAlive()) graphic!._stateAlpha = _isOn ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerEventData.InputButton.Left || !IsActive() || !IsInteractable()) return;
        isOn = !_isOn;
    }
}
