using Engine;

namespace Misc.Entities.Enemies;

/// <summary>A team as an authored asset; it has no behaviour.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class TeamSO : ScriptableObject
{
}
