using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Decides when something happens: it fires its one action (which may hold further actions).</summary>
public abstract class SceneTrigger : MonoBehaviour
{
    [SerializeField] private ActionBase? _action;

    public ActionBase? Action
    {
        get => _action;
        set => _action = value;
    }

    public void FireAction()
    {
        if (_action is not null) _action.Fire();
    }
}
