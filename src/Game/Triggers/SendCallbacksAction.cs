/*
 * Links an action tree to callbacks wired as data, through one event.
 */
using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Raises its authored callback list.</summary>
public sealed class SendCallbacksAction : ActionBase
{
    [SerializeField] private UnityEvent _onFire = new();

    public override void Fire() => _onFire.Invoke();
}
