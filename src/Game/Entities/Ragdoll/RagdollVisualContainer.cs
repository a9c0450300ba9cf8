/*
 * Pairs a look's type with its object, null until assigned.
 */
using Engine;

namespace Misc.Entities.Ragdoll;

[Serializable]
public sealed class RagdollVisualContainer
{
    public RagdollVisualType VisualType;
    public GameObject? VisualObject;
}
