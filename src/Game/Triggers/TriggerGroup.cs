using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Fires a set of triggers together.</summary>
public sealed class TriggerGroup : MonoBehaviour
{
    [SerializeField] private SceneTrigger[] _triggers = Array.Empty<SceneTrigger>();

    public void FireAll()
    {
        for (int i = 0; i < _triggers.Length; i++) _triggers[i].FireAction();
    }

    /// <summary>Authoring: collects every trigger on this object and below it.</summary>
    public void Reset() => _triggers = GetComponentsInChildren<SceneTrigger>(true);
}
