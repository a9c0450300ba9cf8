using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>Alternative looks for a ragdoll, kept for authoring.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public class RagdollVisuals : MonoBehaviour
{
    public RagdollVisual visual = new();
}
