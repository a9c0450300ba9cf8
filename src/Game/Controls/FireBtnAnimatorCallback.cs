using Engine;

namespace Quillmoor.Controls;

/// <summary>Relays the fire button's animation events: the moment of the shot, and the end of the push.</summary>
public sealed class FireBtnAnimatorCallback : MonoBehaviour
{
    public event Action? OnFire;
    public event Action? OnDisabled;

    /// <summary>Animation event at the moment the button fires.</summary>
    public void Fire() => OnFire?.Invoke();

    /// <summary>Animation event at the end of the push and disappear animations.</summary>
    public void Disable() => OnDisabled?.Invoke();
}
