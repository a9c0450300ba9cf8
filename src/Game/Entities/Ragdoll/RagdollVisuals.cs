using Engine;

namespace Misc.Entities.Ragdoll;

/// <summary>Alternative looks for a ragdoll, kept for authoring.</summary>
public class RagdollVisuals : MonoBehaviour
{
    public RagdollVisual visual = new();
}
