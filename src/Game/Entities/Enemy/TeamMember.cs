using Engine;

namespace Misc.Entities.Enemies;

/// <summary>Marks a character as a member of a team in the scene; it has no behaviour.</summary>
public sealed class TeamMember : MonoBehaviour
{
}
