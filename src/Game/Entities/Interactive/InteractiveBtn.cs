using Engine;
using Misc.Entities.Enemies;

namespace Misc.Entities.Interactive;

/// <summary>
/// A pressure plate: the first enemy on it presses it and opens its door, once for the level. Later enemies are
/// counted, and the plate plays its release each time the last of them leaves; the door stays open.
/// </summary>
public sealed class InteractiveBtn : DoorSwitch
{
    public static readonly int PUSH_DONE_HASH = Animator.StringToHash("Push_Done");

    private int _count;
    private readonly ZoneEnemies _onPlate = new();

    public int Count => _count;

    private protected override string Kind => "plate";

    private protected override void Enter(Collider other)
    {
        Enemy? enemy = ZoneEnemies.EnemyOf(other);
        if (enemy is null || !_onPlate.Enter(enemy)) return;
        bool wasActive = IsActive;
        _count++;
        if (!wasActive) Activate();
    }

    private protected override void Exit(Collider other)
    {
        Enemy? enemy = ZoneEnemies.EnemyOf(other);
        if (enemy is null || !_onPlate.Exit(enemy)) return;
        _count--;
        if (_count > 0) return;
        _count = 0;
        Deactivate();
    }

    public void Deactivate() => SwitchAnimator?.SetTrigger(PUSH_DONE_HASH);
}
