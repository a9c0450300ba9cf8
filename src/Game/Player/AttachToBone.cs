using Engine;

namespace Quillmoor.Characters;

/// <summary>
/// Puts this object under a bone of the character's body when it wakes, keeping its authored local pose. Character
/// prefabs are built on the shared body, whose bones cannot take extra children in the file; the gun and the head
/// trigger ride on the bones this way.
/// </summary>
public sealed class AttachToBone : MonoBehaviour
{
    [SerializeField, Required] private Transform _bone = null!;

    protected override void Awake()
    {
        if (_bone is null) throw new InvalidOperationException($"'{name}' has no bone to attach to (_bone).");
        transform.SetParent(_bone, worldPositionStays: false);
    }
}
