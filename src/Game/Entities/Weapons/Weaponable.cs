using System.Numerics;
using Engine;

namespace Misc.Entities.Weapons;

/// <summary>An enemy's weapon, fired by the player's drag while the enemy is under control.</summary>
public abstract class Weaponable : MonoBehaviour
{
    /// <summary>Shots left.</summary>
    public int BulletCount;
    /// <summary>True while the player may fire it.</summary>
    public bool IsControlled;

    public abstract void Init();

    public abstract void Aim(Vector3 start, Vector3 end);

    public abstract void Shoot(Vector3 start, Vector3 end);

    /// <summary>The drag is taken from the weapon before it fired (the level was judged): what its aim shows goes.</summary>
    public virtual void StopAiming()
    {
    }
}
