using Engine;

namespace Scripts.Shooting.Trajectory;

/// <summary>Marks a component of a level object that its copy in the trajectory preview keeps.</summary>
public class SimulatedObstacle : MonoBehaviour
{
}
