using Engine;

namespace Misc.Entities.Enemies;

/// <summary>The head trigger: a ball entering it kills the enemy outright.</summary>
public sealed class EnemyHead : MonoBehaviour, ITriggerEnterHandler
{
    public const string BallTag = "Ball";

    [SerializeField, Required] private Enemy _enemy = null!;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(BallTag)) _enemy.Die();
    }
}
