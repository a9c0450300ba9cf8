using Engine;

namespace Misc.Entities.Enemies;

/// <summary>Marks a character as a member of a team in the scene; it has no behaviour.</summary>
/// <remarks>No shipped content, code or test uses it yet: it is kept for content authors to build on.</remarks>
public sealed class TeamMember : MonoBehaviour
{
}
