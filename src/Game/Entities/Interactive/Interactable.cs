using Engine;

namespace Misc.Entities.Interactive;

/// <summary>A door: its plate or scanner opens it once, with the animator's "Door_Open"; an opened door stays open.</summary>
public sealed class Interactable : MonoBehaviour, IContentCheck
{
    public static readonly int OPEN_HASH = Animator.StringToHash("Door_Open");

    [SerializeField] private Animator _animator = null!;

    public void Activate() => _animator.SetTrigger(OPEN_HASH);

    public void Deactivate() { }

    string? IContentCheck.CheckContent() => _animator is null ? "a door needs the animator that opens it (_animator)" : null;
}
