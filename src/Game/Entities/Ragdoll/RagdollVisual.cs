/*
 * Holds a ragdoll's looks as serialized data, starting with one object-less container per
 * RagdollVisualType value.
 */
namespace Misc.Entities.Ragdoll;

[Serializable]
public sealed class RagdollVisual
{
    public bool needSetVisual = true;
    public List<RagdollVisualContainer> visualContainers = new()
    {
        new() { VisualType = RagdollVisualType.Visual1 },
        new() { VisualType = RagdollVisualType.Visual2 },
    };
}
