using System.Numerics;

namespace Misc.Entities.Damage;

/// <summary>Pushes the body of the character that was hit.</summary>
public sealed record RepulsionParameter(Vector3 Direction, float Power) : IDamageParameter;
