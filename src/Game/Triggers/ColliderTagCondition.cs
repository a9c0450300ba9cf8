using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>Holds when the other collider's object carries the tag.</summary>
[Serializable]
public sealed class ColliderTagCondition : PhysicalCondition
{
    [SerializeField] private string _targetTag = "";

    public override bool IsMet(Collider data) => data.gameObject.tag == _targetTag;
}
