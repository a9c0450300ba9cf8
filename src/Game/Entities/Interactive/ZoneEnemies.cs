using Engine;
using Misc.Entities.Enemies;

namespace Misc.Entities.Interactive;

/// <summary>
/// Which enemies stand in a zone. An enemy reaches a zone with several colliders (its standing capsule while it
/// lives, the limbs of its ragdoll once it is thrown), each entering and leaving on its own; it counts as in the
/// zone from the first of them in to the last of them out.
/// </summary>
internal sealed class ZoneEnemies
{
    private readonly List<Enemy> _enemies = new();
    private readonly List<int> _colliders = new();

    public int Count => _enemies.Count;

    /// <summary>The enemy a collider belongs to: the object's own, else the body of the ragdoll limb.</summary>
    public static Enemy? EnemyOf(Collider collider) => collider.GetComponentInParent<Enemy>();

    /// <summary>True when this collider brings its enemy into the zone.</summary>
    public bool Enter(Enemy enemy)
    {
        int i = _enemies.IndexOf(enemy);
        if (i >= 0)
        {
            _colliders[i]++;
            return false;
        }
        _enemies.Add(enemy);
        _colliders.Add(1);
        return true;
    }

    /// <summary>True when this collider was its enemy's last one in the zone.</summary>
    public bool Exit(Enemy enemy)
    {
        int i = _enemies.IndexOf(enemy);
        if (i < 0) return false;
        if (--_colliders[i] > 0) return false;
        _enemies.RemoveAt(i);
        _colliders.RemoveAt(i);
        return true;
    }
}
