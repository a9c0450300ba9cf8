/*
 * Takes enemies through death, control, warnings, ammunition checks and a walk, in a world that
 * moves only when the test steps it. Each test opens its own PlayWorld, which is disposed at the
 * end of the method, and most spawn the prefab through SpawnEnemy and step once before acting.
 * Results are read from the components around the enemy: life and ragdoll direction from
 * Damageble, the look from the renderer and particles, movement limits from the rigidbody, and the
 * pose from the animator.
 */
using System.Numerics;
using Engine;
using Game.Tests.Levels;
using Game.Tests.PlayerControls;
using Misc.Entities.Damage;
using Misc.Entities.Enemies;
using Misc.Entities.Weapons;
using Quillmoor.Core.Runtime.Levels;

namespace Game.Tests.EnemyBehaviour;

public sealed class EnemyTests
{
    /// <summary>
    /// Counts calls instead of firing, so a drag that still reaches the weapon shows up as a number
    /// above zero.
    /// </summary>
    sealed class CountingWeapon : Weaponable
    {
        public int Aims, Shots;
        /// <summary>
        /// Marks the weapon as controlled, the state that running out of ammunition must clear.
        /// </summary>
        public override void Init() => IsControlled = true;
        public override void Aim(Vector3 start, Vector3 end) => Aims++;
        public override void Shoot(Vector3 start, Vector3 end) => Shots++;
    }

    /// <summary>
    /// Sets up the camera at negative z before the enemy, since deaths throw the ragdoll to that
    /// side. Tests with a second enemy spawn it straight from the world, so the camera is made
    /// once.
    /// </summary>
    static Enemy SpawnEnemy(PlayWorld world, Vector3 at)
    {
        Authoring.MainCamera(new Vector3(0f, 2f, -12f));
        return world.Spawn("Prefabs/Actors/Enemy", at).GetComponent<Enemy>()!;
    }

    [Fact]
    public void Die_launches_the_head_towards_the_camera_once_and_frees_the_body()
    {
        using var world = new PlayWorld();
        Enemy enemy = SpawnEnemy(world, Vector3.Zero);
        var damageble = enemy.GetComponent<Damageble>()!;
        world.Host.Step();
        int deaths = 0;
        damageble.OnDeath += () => deaths++;

        enemy.Die();
        enemy.Die();
        // Must change nothing on a dead enemy: had it taken effect, the ragdoll direction would be
        // (3, 4, -20) and not (0, 0, -20).
        enemy.DieAfterControl(new Vector3(3f, 4f, 5f), 100f);

        Assert.False(damageble.IsAlive);
        Assert.Equal(1, deaths);
        Assert.Equal(new Vector3(0f, 0f, -20f), damageble.RagdollDir);
        Assert.Equal(RigidbodyConstraints.None, enemy.Rigidbody!.constraints);
        Assert.Equal("Dead", enemy.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!.name);
        Assert.True(enemy.transform.Find("Shock")!.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void Control_kill_takes_the_direction_in_the_plane_and_the_show_kill_does_not_kill()
    {
        using var world = new PlayWorld();
        Enemy a = SpawnEnemy(world, new Vector3(-2f, 0f, 0f));
        Enemy b = world.Spawn("Prefabs/Actors/Enemy", new Vector3(2f, 0f, 0f)).GetComponent<Enemy>()!;
        world.Host.Step();

        a.DieAfterControl(new Vector3(3f, 4f, 5f), 100f);
        b.DieForShoot();

        // x and y come from the given direction, while its z of 5 gives way to the fixed -20
        // towards the camera's side; the 100 does not show in the result.
        Assert.Equal(new Vector3(3f, 4f, -20f), a.GetComponent<Damageble>()!.RagdollDir);
        Assert.True(b.GetComponent<Damageble>()!.IsAlive);
        Assert.Equal("Dead", b.GetComponent<SkinnedMeshRenderer>()!.sharedMaterial!.name);
        // The show kill changes the material only: no shock effect, and the enemy lives on.
        Assert.False(b.transform.Find("Shock")!.GetComponent<ParticleSystem>()!.isPlaying);
    }

    [Fact]
    public void A_ball_in_the_head_kills_a_living_enemy_only()
    {
        using var world = new PlayWorld(frameTime: 0.02f);
        Enemy enemy = SpawnEnemy(world, Vector3.Zero);
        world.Host.Step();
        GameObject ball = Ball(new Vector3(0f, 3f, 0f));
        GameObject stone = Ball(new Vector3(0.05f, 3f, 0f), tag: "Untagged");

        world.Host.RunSeconds(0.6f);
        Assert.True(enemy.GetComponent<Damageble>()!.IsAlive);   // the untagged one hit first: nothing
        // Taken away so that the tagged ball is the only one left to touch the head.
        stone.SetActive(false);
        // Puts the ball at the height of the head; the steps that follow let the contact be found
        // and handled.
        ball.GetComponent<Rigidbody>()!.position = new Vector3(0f, 1.74f, 0f);
        world.Host.Step(2);

        Assert.False(enemy.GetComponent<Damageble>()!.IsAlive);
        Assert.Equal(new Vector3(0f, 0f, -20f), enemy.GetComponent<Damageble>()!.RagdollDir);

        static GameObject Ball(Vector3 at, string tag = "Ball")
        {
            var go = new GameObject("Ball") { tag = tag };
            go.transform.position = at;
            go.AddComponent<SphereCollider>().radius = 0.05f;
            var rb = go.AddComponent<Rigidbody>();
            rb.useGravity = false;
            // Kinematic and without gravity, so a ball moves only when the test places it.
            rb.isKinematic = true;
            return go;
        }
    }

    [Fact]
    public void Warnings_keep_the_outline_and_the_fear_while_they_come_and_idle_follows_a_few_frames_later()
    {
        using var world = new PlayWorld();
        Enemy enemy = SpawnEnemy(world, Vector3.Zero);
        var outline = enemy.GetComponent<Outline>()!;
        var animator = enemy.GetComponent<Animator>()!;
        world.Host.Step();

        for (int i = 0; i < 90; i++)
        {
            // The warning must be renewed before each step; one call keeps the outline on for just
            // a few frames.
            enemy.Warning();
            world.Host.Step();
            Assert.True(outline.enabled);
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Fear"));

        int off = 0;
        // The limit of 10 turns an outline that stays on into a failed range check instead of an
        // endless loop.
        while (outline.enabled && off < 10) { world.Host.Step(); off++; }
        Assert.InRange(off, 2, 4);
        // Gives the animator time to blend from Fear back to Idle.
        world.Host.RunSeconds(0.5f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(Quaternion.Identity, enemy.transform.rotation);
    }

    [Fact]
    public void Ammunition_decides_control_and_the_last_shot_takes_the_weapon_off_the_drag()
    {
        using var world = new PlayWorld();
        Enemy unarmed = SpawnEnemy(world, new Vector3(3f, 0f, 0f));
        // Shared by both enemies, so the final list reads: unarmed false, armed true, armed
        // without bullets false.
        var answers = new List<bool>();
        unarmed.CanControlled += answers.Add;
        Assert.False(unarmed.CheckAmmo());
        Assert.Equal(new[] { false }, answers);

        // Assembled while inactive, so that the components wake with their fields and the one
        // bullet already set.
        GameObject go = Authoring.Inactive("Armed");
        go.AddComponent<Rigidbody>().isKinematic = true;
        go.AddComponent<Damageble>();
        go.AddComponent<Animator>();
        var animation = go.AddComponent<EnemyAnimator>();
        Fields.Set(animation, "_animator", go.GetComponent<Animator>());
        Fields.Set(animation, "_body", go.transform);
        var weapon = go.AddComponent<CountingWeapon>();
        weapon.BulletCount = 1;
        var armed = go.AddComponent<Enemy>();
        Fields.Set(armed, "_data", ScriptableObject.CreateInstance<EnemyData>());
        go.SetActive(true);
        var drag = world.Panel.DragAndShoot;
        // Hooks the weapon to the drag by hand. The check with no bullets has to take both
        // handlers off again, or the drag below would count an aim or a shot.
        drag.OnInputPress += weapon.Aim;
        drag.OnInputUp += weapon.Shoot;
        world.Panel.Init(LevelType.Standart);
        world.Panel.Show();

        armed.CanControlled += answers.Add;
        Assert.True(armed.CheckAmmo());
        weapon.BulletCount = 0;
        Assert.False(armed.CheckAmmo());
        world.DragToAim(new Vector2(1f, 0f));

        Assert.Equal(new[] { false, true, false }, answers);
        Assert.False(weapon.IsControlled);
        Assert.Equal(0, weapon.Aims + weapon.Shots);
    }

    [Fact]
    public void A_walk_that_starts_at_its_target_ends_on_the_next_frame()
    {
        using var world = new PlayWorld();
        Enemy enemy = SpawnEnemy(world, Vector3.Zero);
        var target = new GameObject("Target").transform;
        // Offset by 0.2 in x and 0.5 in y, which still counts as arrived: neither keeps the walk
        // going.
        target.position = new Vector3(0.2f, 0.5f, 0f);
        GameObject go = enemy.gameObject;
        // Switched off while the mover is added, so that it wakes with its body, target and speed
        // set.
        go.SetActive(false);
        var mover = go.AddComponent<EnemyMovable>();
        Fields.Set(mover, "_rb", enemy.Rigidbody);
        Fields.Set(mover, "_destinationPoint", target);
        Fields.Set(mover, "_speed", 2f);
        go.SetActive(true);
        var answers = new List<bool>();
        enemy.CanControlled += answers.Add;

        mover.Control();
        Assert.True(mover.IsControlled);
        // Position along x is left free, so the body can walk only along that axis.
        Assert.Equal(RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezePositionZ, enemy.Rigidbody!.constraints);
        Assert.Equal(270f, enemy.transform.rotation.eulerAngles.Y, 2);   // the target is to the right
        world.Host.Step();

        Assert.False(mover.IsControlled);
        // The end of the walk reports through CanControlled, here with false; the animator needs a
        // little longer to reach its controlled state.
        Assert.Equal(new[] { false }, answers);
        world.Host.RunSeconds(0.3f);
        Assert.True(enemy.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName("Controlled"));
    }
}
