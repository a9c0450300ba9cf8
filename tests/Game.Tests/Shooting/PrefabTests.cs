/*
 * Checks the shooting content itself: that each listed prefab can be spawned and carries the
 * component other code looks for, and that the wall materials combine with a bullet's as intended.
 * The material test runs no physics; it feeds the loaded values and combine modes straight to
 * PhysicsMaterial.Combine.
 */
using Engine;
using Misc.Entities.Damage;
using Scripts.Shooting;

namespace Game.Tests.Shooting;

public sealed class PrefabTests : IDisposable
{
    private readonly ShootingTestGame _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData("Prefabs/Bullet", typeof(Bullet))]
    [InlineData("Prefabs/PathBullet", typeof(Bullet))]
    [InlineData("Prefabs/Wall", typeof(BoxCollider))]
    [InlineData("Prefabs/StickyWall", typeof(BoxCollider))]
    [InlineData("Prefabs/LevelEdge", typeof(BoxCollider))]
    [InlineData("Prefabs/MagnetPlus", typeof(MagnetPlus))]
    [InlineData("Prefabs/MagnetMinus", typeof(MagnetMinus))]
    [InlineData("Prefabs/Characters/Humanoid", typeof(Damageble))]
    [InlineData("Prefabs/Characters/Enemy", typeof(Damageble))]
    [InlineData("Prefabs/Characters/Hostage", typeof(Damageble))]
    public void Each_shooting_prefab_loads_and_carries_its_main_component(string path, Type main)
    {
        GameObject copy = _game.Spawn(path, System.Numerics.Vector3.Zero);
        Assert.NotNull(copy.GetComponent(main));
    }

    [Fact]
    public void The_wall_materials_bounce_a_bullet_fully_or_not_at_all()
    {
        // Bounciness is left at its default, which has to be 0: with Maximum, any higher value
        // would also show up against the sticky wall.
        var bullet = new PhysicsMaterial { dynamicFriction = 0f, frictionCombine = PhysicMaterialCombine.Minimum, bounceCombine = PhysicMaterialCombine.Maximum };
        var bouncy = Resources.Load<PhysicsMaterial>("Prefabs/Materials/Bouncy")!;
        var sticky = Resources.Load<PhysicsMaterial>("Prefabs/Materials/Sticky")!;

        Assert.Equal(1f, PhysicsMaterial.Combine(bullet.bounciness, bullet.bounceCombine, bouncy.bounciness, bouncy.bounceCombine));
        Assert.Equal(0f, PhysicsMaterial.Combine(bullet.dynamicFriction, bullet.frictionCombine, bouncy.dynamicFriction, bouncy.frictionCombine));
        Assert.Equal(0f, PhysicsMaterial.Combine(bullet.bounciness, bullet.bounceCombine, sticky.bounciness, sticky.bounceCombine));
        // The bullet asks for the minimum with its own 0 friction, which could never give 1. The
        // sticky material's combine mode must therefore win over the bullet's.
        Assert.Equal(1f, PhysicsMaterial.Combine(bullet.dynamicFriction, bullet.frictionCombine, sticky.dynamicFriction, sticky.frictionCombine));
    }
}
