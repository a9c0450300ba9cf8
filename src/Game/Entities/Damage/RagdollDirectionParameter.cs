using System.Numerics;

namespace Misc.Entities.Damage;

/// <summary>Throws the head of the ragdoll of the character that was hit.</summary>
public sealed record RagdollDirectionParameter(Vector3 Direction, float Power) : IDamageParameter;
