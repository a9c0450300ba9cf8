using Engine;

namespace Quillmoor.Utils.Triggers;

/// <summary>A condition on the other collider of a contact or a trigger volume.</summary>
[Serializable]
public abstract class PhysicalCondition : GenericCondition<Collider>
{
}
