using Engine;

namespace Misc.Entities.Enemies;

/// <summary>A team as an authored asset; it has no behaviour.</summary>
public sealed class TeamSO : ScriptableObject
{
}
