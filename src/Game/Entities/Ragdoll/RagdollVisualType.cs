namespace Misc.Entities.Ragdoll;

/// <summary>Which of a ragdoll's alternative looks a container holds.</summary>
public enum RagdollVisualType
{
    Visual1 = 0,
    Visual2 = 1,
}
