using Engine;

namespace Misc.Entities.Interactive;

/// <summary>A scanner: the first enemy that passes its beam opens its door, once for the level.</summary>
public sealed class InteractiveScanner : DoorSwitch
{
    private protected override string Kind => "scanner";

    private protected override void Enter(Collider other)
    {
        if (!IsActive && ZoneEnemies.EnemyOf(other) is not null) Activate();
    }
}
