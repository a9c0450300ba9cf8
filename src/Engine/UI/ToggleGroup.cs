/*
 * Holds the registered toggles and answers Toggle.Set, which asks IsOnlyOn before switching off
 * and calls NotifyToggleOn after switching on. The group changes toggles only through their own
 * setters, so each call comes back through Set.
 */
namespace Engine;

/// <summary>Toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Behaviour
{
    public bool allowSwitchOff;
    private readonly List<Toggle> _toggles = new();

    internal void RegisterToggle(Toggle t)
    {
        // The check makes a repeated registration harmless, so one removal is enough.
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void UnregisterToggle(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t)
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i] != t && _toggles[i].isOn) return false;
        return true;
    }

    internal void NotifyToggleOn(Toggle on, bool notify)
    {
        for (int i = 0; i < _toggles.Count; i++)
        {
            Toggle t = _toggles[i];
            if (t == on || !t.isOn) continue;
            if (notify) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        for (int i = 0; i < _toggles.Count; i++) if (_toggles[i].isOn) return true;
        return false;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool old = allowSwitchOff;
        // Lifted for the loop, since otherwise the last toggle still on would refuse to go off;
        // the caller's setting is put back afterwards.
        allowSwitchOff = true;
        for (int i = 0; i < _toggles.Count; i++)
        {
            if (sendCallback) _toggles[i].isOn = false;
            else _toggles[i].SetIsOnWithoutNotify(false);
        }
        allowSwitchOff = old;
    }
}
