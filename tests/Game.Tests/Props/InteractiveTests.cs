/*
 * Puts characters onto plates, scanners and launch pads and checks how the props and their doors
 * respond. Wired joins a plate or scanner to its door before the prop wakes, and PlateAndDoor
 * builds on it for the plate tests. Some tests move bodies and let physics raise the trigger
 * events; others call the zone's enter and exit handlers directly to control their exact order.
 * Animator states and the heights of moving parts are read only after enough frames for the
 * animation to finish.
 */
using System.Numerics;
using Engine;
using Misc.Entities.Damage;
using Misc.Entities.Interactive;
using Quillmoor.Core.Events;
using static Game.Tests.Shooting.ShootingTestGame;

namespace Game.Tests.Props;

public sealed class InteractiveTests : IDisposable
{
    private readonly PropsTestGame _game = new();

    public void Dispose() => _game.Dispose();

    private GameObject Spawn(string path, Vector3 at) => _game.Shots.Spawn(path, at);

    private static bool IsIn(GameObject prop, string state) => prop.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0).IsName(state);

    /// <summary>
    /// Local height of the cap: about 0.2 when the plate is up and below 0.1 when it is pressed.
    /// </summary>
    private static float CapHeight(GameObject plate) => plate.transform.Find("Cap")!.localPosition.Y;

    /// <summary>A plate on the floor wired to a door beside it, the way a level places them.</summary>
    private (GameObject plate, GameObject door) PlateAndDoor()
    {
        // The door stands 4 units away, clear of characters moved onto the plate at the origin.
        GameObject door = Spawn("Prefabs/Props/Door", new Vector3(4, 0, 0));
        GameObject plate = Wired("Prefabs/Props/Plate", door);
        _game.Frames();
        return (plate, door);
    }

    /// <summary>A plate or scanner at the origin given its door, as a level file gives it one.</summary>
    private static GameObject Wired(string path, GameObject door)
    {
        // Made under a switched-off holder, so that it wakes only once wired.
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        GameObject prop = EngineObject.Instantiate(GameFixture.Prefab(path), holder.transform);
        // Button and scanner each keep the door in a field of the same name, so one loop serves
        // both and passes over other behaviours on the prop.
        foreach (MonoBehaviour b in prop.GetComponents<MonoBehaviour>())
            if (b is InteractiveBtn or InteractiveScanner) Fields.Set(b, "_interactable", door.GetComponent<Interactable>());
        // Leaving the inactive holder is what wakes the prop, with its world position kept. This
        // has to come before the holder is destroyed, or the prop would go with it.
        prop.transform.SetParent(null, true);
        EngineObject.DestroyImmediate(holder);
        return prop;
    }

    /// <summary>
    /// Returns the capsule on the enemy's root, not one of the limb colliders further down.
    /// </summary>
    private Collider Enemy(Vector3 at) => Spawn("Prefabs/Actors/Enemy", at).GetComponent<CapsuleCollider>()!;

    [Fact]
    public void A_plate_pressed_and_released_twice_opens_its_door_once_and_the_door_stays_open()
    {
        (GameObject plate, GameObject door) = PlateAndDoor();
        Collider enemy = Enemy(new Vector3(-6, 0, 0));
        var btn = plate.GetComponent<InteractiveBtn>()!;
        Transform slider = door.transform.Find("Slider")!;
        // The closed height. An open door's slider rests at -1.7, so it travels 3.2 units down.
        Assert.Equal(1.5f, slider.localPosition.Y, 3);

        // The second round shows that another press neither closes the door nor toggles it.
        for (int press = 0; press < 2; press++)
        {
            enemy.transform.position = Vector3.Zero;
            // Moving the transform only changes the position; these frames let physics notice the
            // overlap and the cap finish its movement.
            _game.Frames(15);
            Assert.Equal(1, btn.Count);
            Assert.True(btn.IsActive);
            enemy.transform.position = new Vector3(-6, 0, 0);
            _game.Frames(15);
            Assert.Equal(0, btn.Count);
            Assert.True(IsIn(plate, "Up"), "the cap springs back when the plate is left");
        }
        Assert.True(IsIn(door, "Open"));
        Assert.Equal(-1.7f, slider.localPosition.Y, 2);
        Assert.False(plate.transform.Find("Hint")!.gameObject.activeSelf);
    }

    [Fact]
    public void Two_enemies_on_a_plate_keep_it_down_until_the_last_one_leaves()
    {
        (GameObject plate, _) = PlateAndDoor();
        var btn = plate.GetComponent<InteractiveBtn>()!;
        var zone = plate.GetComponentInChildren<InteractiveCollider>()!;
        Collider a = Enemy(new Vector3(-6, 0, 0)), b = Enemy(new Vector3(-8, 0, 0));

        // Both enemies are parked away from the plate and the handlers are called directly, so
        // physics adds no enter or exit events of its own to the count.
        zone.OnTriggerEnter(a);
        zone.OnTriggerEnter(b);
        _game.Frames(10);
        Assert.Equal(2, btn.Count);
        float pressed = CapHeight(plate);
        Assert.True(pressed < 0.1f, $"the cap should be down ({pressed})");
        zone.OnTriggerExit(a);
        _game.Frames(10);
        Assert.Equal(1, btn.Count);
        // With one enemy left the cap must not move at all, so its height is compared with the one
        // measured under two.
        Assert.Equal(pressed, CapHeight(plate), 3);
        zone.OnTriggerExit(b);
        _game.Frames(15);
        Assert.Equal(0, btn.Count);
        Assert.Equal(0.2f, CapHeight(plate), 2);
    }

    [Fact]
    public void A_ragdoll_counts_once_for_all_its_limbs_and_characters_other_than_enemies_are_ignored()
    {
        (GameObject plate, _) = PlateAndDoor();
        var btn = plate.GetComponent<InteractiveBtn>()!;
        var zone = plate.GetComponentInChildren<InteractiveCollider>()!;
        GameObject enemy = Spawn("Prefabs/Actors/Enemy", new Vector3(-6, 0, 0));
        // Inactive colliders are included, while the root's own collider and triggers are left
        // out, which leaves the ragdoll's limbs.
        Collider[] limbs = enemy.GetComponentsInChildren<Collider>(true).Where(c => c.gameObject != enemy && !c.isTrigger).ToArray();
        // With only a few limbs, counting them as one character would prove little.
        Assert.True(limbs.Length > 5);
        Collider hostage = Spawn("Prefabs/Actors/Hostage", new Vector3(-9, 0, 0)).GetComponent<Collider>()!;

        zone.OnTriggerEnter(hostage);
        Assert.False(btn.IsActive);
        foreach (Collider limb in limbs) zone.OnTriggerEnter(limb);
        Assert.Equal(1, btn.Count);
        // The first limb to enter is the last to leave. The count holds at 1 until then, so the
        // character is released only when its last limb has gone, whichever limb that is.
        foreach (Collider limb in limbs.Skip(1)) zone.OnTriggerExit(limb);
        Assert.Equal(1, btn.Count);
        zone.OnTriggerExit(limbs[0]);
        Assert.Equal(0, btn.Count);
    }

    [Fact]
    public void A_scanner_opens_its_door_for_the_first_enemy_only_and_nothing_undoes_it()
    {
        GameObject door = Spawn("Prefabs/Props/Door", new Vector3(4, 0, 0));
        GameObject scanner = Wired("Prefabs/Props/Scanner", door);
        _game.Frames();
        // The hostage stands right in the scanner from the start and must not set it off.
        Collider hostage = Spawn("Prefabs/Actors/Hostage", new Vector3(0, 0, 0)).GetComponent<Collider>()!;
        _game.Frames(5);
        Assert.False(scanner.GetComponent<InteractiveScanner>()!.IsActive);

        Collider enemy = Enemy(new Vector3(-6, 0, 0));
        _game.Frames(2);
        enemy.transform.position = Vector3.Zero;
        _game.Frames(5);
        Assert.True(scanner.GetComponent<InteractiveScanner>()!.IsActive);
        Assert.True(IsIn(scanner, "Granted"));
        enemy.transform.position = new Vector3(-6, 0, 0);
        // Long enough for the door to open fully, and for any return from Granted after the enemy
        // has left to show.
        _game.Frames(40);
        Assert.True(IsIn(scanner, "Granted"));
        Assert.True(IsIn(door, "Open"));
        Assert.False(scanner.transform.Find("BeamRed")!.gameObject.activeSelf);
        _ = hostage;
    }

    [Fact]
    public void A_launch_pad_throws_the_player_onto_its_target_and_ignores_everything_else()
    {
        GameObject pad = Spawn("Prefabs/Props/LaunchPad", Vector3.Zero);
        Transform target = pad.transform.Find("Target")!;
        target.position = new Vector3(7, 3, 0);
        var booster = pad.GetComponentInChildren<Booster>(true)!;

        // Straight from the formula first: level ground 10 units away at 45 degrees leaves at about 9.9.
        Vector3 v = Booster.LaunchVelocity(Vector3.Zero, new Vector3(10, 0, 0), 45f, 9.81f);
        // At 45 degrees over level ground the squared speed is gravity times distance, 9.81 × 10 =
        // 98.1, split equally between X and Y at about 7 each.
        Assert.Equal(MathF.Sqrt(98.1f), v.Length(), 3);
        Assert.Equal(v.X, v.Y, 4);
        // At 45 degrees the aim line is only 1 unit high at a distance of 1, so a point 5 up
        // cannot be hit. The squared speed would be 9.81 / (1 - 5), which is negative, and its
        // root is NaN; callers have to expect that.
        Assert.True(float.IsNaN(Booster.LaunchVelocity(Vector3.Zero, new Vector3(1, 5, 0), 45f, 9.81f).X), "a point above the elevation line is out of reach");

        Rigidbody other = PropsTestGame.Box(new Vector3(0, 0.9f, 0), new Vector3(0.4f, 0.4f, 0.4f), gravity: false);
        var player = new GameObject("Player");
        // This component on the parent is what sets the player's body apart from the plain box
        // already in the zone.
        player.AddComponent<Quillmoor.Core.Runtime.Game.SinglePlayer>();
        Rigidbody body = PropsTestGame.Box(new Vector3(-3, 0.9f, 0), new Vector3(0.4f, 0.8f, 0.4f), gravity: true);
        body.transform.SetParent(player.transform, true);
        // Without gravity the body waits in place at x = -3 while the plain box is being tested.
        body.useGravity = false;
        pad.transform.Find("Zone")!.gameObject.SetActive(true);
        _game.Frames(3);
        Assert.Equal(Vector3.Zero, other.velocity);
        // Removed before the player arrives, since it occupies the very spot the player is moved
        // to.
        EngineObject.DestroyImmediate(other.gameObject);

        body.position = new Vector3(0, 0.9f, 0);
        // The launch speed assumes a ballistic arc, so gravity has to act again from the moment of
        // launch.
        body.useGravity = true;
        _game.Frames();
        Assert.True(body.velocity.X > 0f && body.velocity.Y > 0f, $"the player should be on its way ({body.velocity})");
        // Along the arc the body passes through the target: the closest approach is within 0.05.
        float closest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            Vector3 before = body.position;
            _game.Frames();
            // Measures against the path between two frames, not just its end points: at 7 units a
            // second a 0.02 second step covers 0.14, so the body could jump past the target
            // without either point coming within 0.05.
            closest = MathF.Min(closest, DistanceToSegment(target.position, before, body.position));
        }
        Assert.True(closest <= 0.05f, $"the arc passed {closest} from the target");
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // Projects p onto the segment and clamps to its ends. For a = (6, 3), b = (8, 3) and p =
        // (7, 3), t is 2 / 4 = 0.5 and the distance 0. If the body has not moved, t is 0, which
        // avoids dividing by zero and gives the distance to a.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }
}
